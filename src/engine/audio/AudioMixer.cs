using System.Numerics;

namespace Korvendal.Engine.Audio;

/// <summary>
/// Mixes every playing source into the device's format. The main thread owns the sources and, once a
/// frame, publishes each voice's clip, gains, pitch and commands; the device's thread mixes from its own
/// copy of that and hands back the play heads. Neither waits on the other longer than a copy of a few
/// hundred bytes, and nothing on the mixing side allocates.
/// </summary>
public sealed partial class AudioMixer : IAudioRenderer, IDisposable
{
    public const int DefaultVoices = 128;
    public const int DefaultAudibleVoices = 32;

    private readonly World _world;
    private readonly Lock _gate = new();
    private readonly Voice[] _voices;
    private readonly int[] _freeSlots;
    private int _freeCount;
    private readonly int[] _order;
    private readonly Comparison<int> _byImportance;
    private readonly float[] _loudness;
    private readonly VoiceParams[] _staged;
    private readonly VoiceParams[] _shared;
    private readonly VoiceHead[] _sharedHeads;
    private readonly VoiceHead[] _mainHeads;
    private readonly List<AudioListener> _listeners = [];
    private readonly float[] _silentBlock;
    private int _sharedVersion;
    private int _nextCommand;
    private long _playCount;
    private double _owedFrames;
    private float _listenerVolume = 1f;
    private bool _disposed;

    private AudioMixer(World world, IAudioDevice device, int voices, int audibleVoices)
    {
        if (voices <= 0)
            throw new ArgumentOutOfRangeException(nameof(voices), voices, "A mixer needs at least one voice.");
        _world = world;
        Device = device;
        SampleRate = device.SampleRate;
        OutputChannels = device.Channels;
        AudibleVoices = Math.Clamp(audibleVoices, 1, voices);
        _voices = new Voice[voices];
        _freeSlots = new int[voices];
        for (var i = 0; i < voices; i++)
        {
            _voices[i] = new Voice(i);
            _freeSlots[i] = voices - 1 - i;
        }
        _freeCount = voices;
        _order = new int[voices];
        _loudness = new float[voices];
        _byImportance = CompareImportance;
        _staged = new VoiceParams[voices];
        _shared = new VoiceParams[voices];
        _sharedHeads = new VoiceHead[voices];
        _mainHeads = new VoiceHead[voices];
        _render = new VoiceParams[voices];
        _heads = new VoiceHead[voices];
        _silentBlock = new float[1024 * OutputChannels];
    }

    /// <summary>Gives <paramref name="world"/> a mixer that plays through <paramref name="device"/>, and starts the device. The mixer owns the device from here on.</summary>
    public static AudioMixer Install(World world, IAudioDevice device, int voices = DefaultVoices, int audibleVoices = DefaultAudibleVoices)
    {
        ArgumentNullException.ThrowIfNull(device);
        if (world.TryGetSystem<AudioMixer>() is not null)
            throw new InvalidOperationException("This world already has an audio mixer; install the sound card before anything plays.");
        var mixer = new AudioMixer(world, device, voices, audibleVoices);
        world.AddSystem(mixer);
        world.AddFrameStep(FrameStage.Late, static w => w.System<AudioMixer>().Step(), order: int.MaxValue);
        world.Paused += mixer.OnWorldPaused;
        device.Start(mixer);
        return mixer;
    }

    /// <summary>The world's mixer; a world without one gets a silent one, so that sources behave the same headless.</summary>
    public static AudioMixer Of(World world) => world.TryGetSystem<AudioMixer>() ?? Install(world, new NullAudioDevice());

    public IAudioDevice Device { get; }

    public int SampleRate { get; }

    public int OutputChannels { get; }

    /// <summary>How many of the most important voices are mixed; the rest play on silently.</summary>
    public int AudibleVoices { get; }

    /// <summary>Voices that can play at once; a new sound beyond them takes the place of the least important.</summary>
    public int Capacity => _voices.Length;

    /// <summary>Voices playing or paused now.</summary>
    public int ActiveVoices => _voices.Length - _freeCount;

    /// <summary>The gain of everything heard, 0..1.</summary>
    public float ListenerVolume
    {
        get => _listenerVolume;
        set => _listenerVolume = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Holds every source that does not ignore the listener's pause where it is.</summary>
    public bool ListenerPaused { get; set; }

    /// <summary>True while the application is in the background; everything holds.</summary>
    public bool ApplicationPaused { get; private set; }

    /// <summary>The listener that sources are heard from: the most recently enabled one.</summary>
    public AudioListener? Listener => _listeners.Count == 0 ? null : _listeners[^1];

    internal void AddListener(AudioListener listener)
    {
        _listeners.Remove(listener);
        _listeners.Add(listener);
    }

    internal void RemoveListener(AudioListener listener) => _listeners.Remove(listener);

    private void OnWorldPaused(bool paused) => ApplicationPaused = paused;

    internal Voice? StartVoice(AudioSource owner, AudioClip clip, bool oneShot, float volumeScale, double startFrame)
    {
        _world.RequireMainThread("Playing a sound");
        var voice = TakeSlot(owner.Priority);
        if (voice is null)
        {
            Log.Warning($"All {Capacity} voices are busy with more important sounds; \"{clip.DisplayName}\" on \"{owner.DisplayName}\" was not played.");
            return null;
        }
        voice.InUse = true;
        voice.Owner = owner;
        voice.Clip = clip;
        voice.OneShot = oneShot;
        voice.VolumeScale = volumeScale;
        voice.Paused = false;
        voice.Started = ++_playCount;
        Seek(voice, startFrame);
        return voice;
    }

    /// <summary>Moves a voice's play head; the mixing thread takes it up with the next publication.</summary>
    internal void Seek(Voice voice, double frame)
    {
        voice.Command = ++_nextCommand;
        voice.Position = frame;
    }

    internal void Release(Voice voice)
    {
        if (!voice.InUse)
            return;
        var owner = voice.Owner;
        var wasMain = !voice.OneShot;
        voice.Clear();
        _freeSlots[_freeCount++] = voice.Slot;
        if (wasMain && owner is not null)
            owner.OnVoiceEnded(voice);
    }

    /// <summary>Stops every voice of a source: its own clip and its one-shots.</summary>
    internal void ReleaseAll(AudioSource owner)
    {
        foreach (var voice in _voices)
            if (voice.InUse && voice.Owner == owner)
                Release(voice);
    }

    private Voice? TakeSlot(int priority)
    {
        if (_freeCount > 0)
            return _voices[_freeSlots[--_freeCount]];
        Voice? victim = null;
        foreach (var voice in _voices)
        {
            var p = voice.Owner?.Priority ?? int.MaxValue;
            if (victim is null || p > victim.Owner!.Priority || (p == victim.Owner!.Priority && voice.Started < victim.Started))
                victim = voice;
        }
        if (victim is null || victim.Owner!.Priority < priority)
            return null;
        Release(victim);
        return _voices[_freeSlots[--_freeCount]];
    }

    /// <summary>The frame's work: take back the play heads, publish the voices, and without a real-time device play the frame's time.</summary>
    private void Step()
    {
        if (_disposed)
            return;
        Collect();
        Publish();
        if (Device.IsRealTime)
            return;
        _owedFrames += _world.Clock.UnscaledDeltaTime * (double)SampleRate;
        var frames = (int)_owedFrames;
        _owedFrames -= frames;
        var block = _silentBlock.Length / OutputChannels;
        while (frames > 0)
        {
            var n = Math.Min(frames, block);
            Render(_silentBlock.AsSpan(0, n * OutputChannels));
            frames -= n;
        }
        Collect();
    }

    private void Collect()
    {
        lock (_gate)
            Array.Copy(_sharedHeads, _mainHeads, _mainHeads.Length);
        foreach (var voice in _voices)
        {
            if (!voice.InUse)
                continue;
            if (voice.Clip is not { IsAlive: true } || voice.Owner is not { IsAlive: true })
            {
                Release(voice);
                continue;
            }
            ref var head = ref _mainHeads[voice.Slot];
            if (head.Command != voice.Command)
                continue;
            voice.Position = head.Position;
            if (head.Ended)
                Release(voice);
        }
    }

    private void Publish()
    {
        var listener = Listener is { IsActiveAndEnabled: true } l ? l.Transform : null;
        var listenerPosition = listener?.Position ?? Vector3.Zero;
        var listenerRotation = listener is null ? Quaternion.Identity : Quaternion.Inverse(listener.Rotation);
        var active = 0;
        for (var i = 0; i < _voices.Length; i++)
        {
            var voice = _voices[i];
            ref var p = ref _staged[i];
            if (!voice.InUse)
            {
                p = default;
                continue;
            }
            var source = voice.Owner!;
            var clip = voice.Clip!;
            p.Samples = clip.Data;
            p.Channels = clip.Channels;
            p.Frames = clip.Data.Length / clip.Channels;
            p.Step = source.Pitch * (double)clip.Frequency / SampleRate;
            p.Loop = !voice.OneShot && source.Loop;
            p.Paused = voice.Paused || ApplicationPaused || (ListenerPaused && !source.IgnoreListenerPause);
            p.Command = voice.Command;
            p.Start = voice.Position;
            p.Audible = true;
            var gain = source.Mute ? 0f : source.Volume * voice.VolumeScale * _listenerVolume;
            var (left, right) = Gains(source, listenerPosition, listenerRotation);
            p.GainLeft = gain * left;
            p.GainRight = gain * right;
            _loudness[i] = Math.Max(p.GainLeft, p.GainRight);
            _order[active++] = i;
        }
        if (active > AudibleVoices)
        {
            _order.AsSpan(0, active).Sort(_byImportance);
            for (var k = AudibleVoices; k < active; k++)
                _staged[_order[k]].Audible = false;
        }
        lock (_gate)
        {
            Array.Copy(_staged, _shared, _staged.Length);
            _sharedVersion++;
        }
    }

    /// <summary>More important first: lower priority number, then louder, then newer.</summary>
    private int CompareImportance(int a, int b)
    {
        var pa = _voices[a].Owner!.Priority;
        var pb = _voices[b].Owner!.Priority;
        if (pa != pb)
            return pa.CompareTo(pb);
        var loud = _loudness[b].CompareTo(_loudness[a]);
        return loud != 0 ? loud : _voices[b].Started.CompareTo(_voices[a].Started);
    }

    /// <summary>Left and right gains from the 2D pan and, blended by the spatial blend, the 3D distance and direction.</summary>
    private static (float Left, float Right) Gains(AudioSource source, Vector3 listenerPosition, Quaternion toListenerSpace)
    {
        var (left2, right2) = Balance(source.PanStereo);
        var blend = source.SpatialBlend;
        if (blend <= 0f)
            return (left2, right2);

        var offset = Vector3.Transform(source.Transform.Position - listenerPosition, toListenerSpace);
        var distance = offset.Length();
        var attenuation = Attenuation(source.Rolloff, distance, source.MinDistance, source.MaxDistance);
        var (left3, right3) = Balance(distance > 1e-6f ? Math.Clamp(offset.X / distance, -1f, 1f) : 0f);
        return (left2 + (attenuation * left3 - left2) * blend, right2 + (attenuation * right3 - right2) * blend);
    }

    /// <summary>A balance control: the centre leaves both sides whole, a side turns the other down to nothing.</summary>
    private static (float Left, float Right) Balance(float pan) => (pan <= 0f ? 1f : 1f - pan, pan >= 0f ? 1f : 1f + pan);

    internal static float Attenuation(AudioRolloff rolloff, float distance, float min, float max)
    {
        if (distance <= min)
            return 1f;
        return rolloff switch
        {
            AudioRolloff.Linear => max <= min ? 0f : Math.Clamp((max - distance) / (max - min), 0f, 1f),
            _ => min / Math.Min(distance, Math.Max(max, min)),
        };
    }

    public void Dispose()
    {
        if (_disposed)
            return;
        _disposed = true;
        _world.Paused -= OnWorldPaused;
        Device.Stop();
        Device.Dispose();
    }
}
