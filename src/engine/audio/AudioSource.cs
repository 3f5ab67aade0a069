namespace Korvendal.Engine.Audio;

/// <summary>
/// Plays a clip from its object's place in the world. Its own clip plays, pauses and reports its time;
/// one-shots play over it and end by themselves. A source stops when it is disabled or destroyed.
/// </summary>
public sealed class AudioSource : Behaviour
{
    private AudioClip? _clip;
    private float _volume = 1f;
    private float _pitch = 1f;
    private int _priority = 128;
    private float _spatialBlend;
    private float _panStereo;
    private float _minDistance = 1f;
    private float _maxDistance = 500f;
    private Voice? _voice;
    private double _startFrame;

    /// <summary>The source's own clip. Changing it stops what is playing.</summary>
    public AudioClip? Clip
    {
        get => _clip;
        set
        {
            if (ReferenceEquals(_clip, value))
                return;
            StopOwn();
            _clip = value;
            _startFrame = 0;
        }
    }

    /// <summary>0..1.</summary>
    public float Volume
    {
        get => _volume;
        set => _volume = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Speed and pitch together, 0..3; 2 plays twice as fast and an octave higher.</summary>
    public float Pitch
    {
        get => _pitch;
        set => _pitch = Math.Clamp(float.IsNaN(value) ? 1f : value, 0f, 3f);
    }

    public bool Loop { get; set; }

    /// <summary>Silences the source; it plays on and keeps its time.</summary>
    public bool Mute { get; set; }

    /// <summary>Plays the clip whenever the source is enabled, the first time included.</summary>
    public bool PlayOnCreate { get; set; } = true;

    /// <summary>0 (most important) to 256; when voices run short the least important are not heard.</summary>
    public int Priority
    {
        get => _priority;
        set => _priority = Math.Clamp(value, 0, 256);
    }

    /// <summary>0 plays flat by <see cref="PanStereo"/>; 1 is heard from the source's place relative to the listener.</summary>
    public float SpatialBlend
    {
        get => _spatialBlend;
        set => _spatialBlend = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>-1 (left) to 1 (right), for the flat part of the sound.</summary>
    public float PanStereo
    {
        get => _panStereo;
        set => _panStereo = Math.Clamp(value, -1f, 1f);
    }

    /// <summary>Within this distance the 3D sound is at full gain.</summary>
    public float MinDistance
    {
        get => _minDistance;
        set => _minDistance = Math.Max(0f, value);
    }

    /// <summary>Where the 3D sound stops fading (logarithmic) or falls silent (linear).</summary>
    public float MaxDistance
    {
        get => _maxDistance;
        set => _maxDistance = Math.Max(0f, value);
    }

    public AudioRolloff Rolloff { get; set; } = AudioRolloff.Logarithmic;

    /// <summary>Plays on while the listener is paused, as interface sounds over a pause menu.</summary>
    public bool IgnoreListenerPause { get; set; }

    /// <summary>Playing and not paused.</summary>
    public bool IsPlaying => _voice is { Paused: false };

    /// <summary>The play position in frames of the clip. Set while stopped, it is where the next <see cref="Play"/> begins.</summary>
    [Transient]
    public int TimeSamples
    {
        // Steps such as 8000/48000 are not exact in binary; a play head a hair short of a frame has reached it.
        get => (int)(PositionFrames + 1e-6);
        set => Seek(value);
    }

    /// <summary>The play position in seconds.</summary>
    [Transient]
    public float Time
    {
        get => _clip is null ? 0f : (float)(PositionFrames / _clip.Frequency);
        set => Seek(_clip is null ? 0 : value * (double)_clip.Frequency);
    }

    private double PositionFrames => _voice?.Position ?? _startFrame;

    private AudioMixer Mixer => AudioMixer.Of(World);

    /// <summary>Plays the clip: from the set time when stopped, from its start when already playing or paused.</summary>
    public void Play()
    {
        ThrowIfDestroyed();
        if (_clip is null)
            return;
        if (!IsActiveAndEnabled)
        {
            Log.Warning($"\"{DisplayName}\" cannot play: its audio source is disabled or its object inactive.");
            return;
        }
        var start = _voice is null ? _startFrame : 0;
        StopOwn();
        _voice = Mixer.StartVoice(this, _clip, oneShot: false, 1f, start);
    }

    /// <summary>Stops the clip and every one-shot; the time goes back to the start.</summary>
    public void Stop()
    {
        ThrowIfDestroyed();
        StopAll();
    }

    public void Pause()
    {
        ThrowIfDestroyed();
        if (_voice is not null)
            _voice.Paused = true;
    }

    public void UnPause()
    {
        ThrowIfDestroyed();
        if (_voice is not null)
            _voice.Paused = false;
    }

    /// <summary>Plays <paramref name="clip"/> once over whatever plays, with this source's settings and its volume scaled.</summary>
    public void PlayOneShot(AudioClip clip, float volumeScale = 1f)
    {
        ThrowIfDestroyed();
        ArgumentNullException.ThrowIfNull(clip);
        if (!IsActiveAndEnabled)
        {
            Log.Warning($"\"{DisplayName}\" cannot play \"{clip.DisplayName}\": its audio source is disabled or its object inactive.");
            return;
        }
        Mixer.StartVoice(this, clip, oneShot: true, Math.Max(0f, volumeScale), 0);
    }

    private void Seek(double frame)
    {
        var length = _clip?.Samples ?? 0;
        frame = length == 0 ? 0 : Math.Clamp(frame, 0, length - 1);
        if (_voice is null)
            _startFrame = frame;
        else
            Mixer.Seek(_voice, frame);
    }

    private void StopOwn()
    {
        if (_voice is { } voice)
            Mixer.Release(voice);
        _voice = null;
        _startFrame = 0;
    }

    private void StopAll()
    {
        if (World.TryGetSystem<AudioMixer>() is { } mixer)
            mixer.ReleaseAll(this);
        _voice = null;
        _startFrame = 0;
    }

    /// <summary>The mixer let go of the source's own voice: it ended, or a more important sound took it.</summary>
    internal void OnVoiceEnded(Voice voice)
    {
        if (_voice != voice)
            return;
        _voice = null;
        _startFrame = 0;
    }

    protected override void OnEnable()
    {
        if (PlayOnCreate && _clip is not null)
            Play();
    }

    protected override void OnDisable() => StopAll();

    protected override void OnDestroy() => StopAll();
}
