using Korvendal.Engine.Audio;
using Korvendal.Engine.Rendering;
using Korvendal.Engine.Rendering.Pipeline;

namespace Korvendal.Engine.Video;

/// <summary>
/// Plays a clip into a render texture, with its sound through an audio source that keeps in step. Decoding runs
/// ahead on the platform's threads; each frame the player shows the latest picture whose time has come, drops the
/// ones it is too late for, and raises its events on the main thread.
/// </summary>
public sealed class VideoPlayer : Behaviour
{
    private const int AudioRate = 44100;
    private const int AudioChannels = 2;
    private const double AudioLead = 0.25;
    // The decoder may fall behind the clock by this much before the clock waits for it.
    private const double ResyncAfter = 0.5;

    private IVideoStream? _stream;
    private Texture2D? _picture;
    private byte[] _frame = [];
    private float[] _audioBuffer = [];
    private AudioClip? _ring;
    private AudioSource? _ownAudio;
    private long _written;
    private double _clock;
    private double _shownTime = -1;
    private bool _playing;
    private bool _startedRaised;
    private bool _preparing;
    private bool _seeking;
    private VideoClip? _clip;

    /// <summary>The clip to play; another clip stops the one playing, and the next <see cref="Play"/> prepares the new one.</summary>
    public VideoClip? Clip
    {
        get => _clip;
        set
        {
            if (ReferenceEquals(_clip, value))
                return;
            if (_stream is not null)
                Stop();
            _clip = value;
        }
    }

    /// <summary>The texture the pictures are drawn into.</summary>
    public RenderTexture? TargetTexture { get; set; }

    /// <summary>Where the sound plays; without one the player makes its own source on its object.</summary>
    public AudioSource? TargetAudioSource { get; set; }

    public bool IsLooping { get; set; }

    public bool PlayOnCreate { get; set; }

    public float PlaybackSpeed { get; set; } = 1;

    /// <summary>Raise <see cref="FrameReady"/> for every picture shown.</summary>
    public bool SendFrameReadyEvents { get; set; }

    public bool IsPlaying => _playing;

    public bool IsPrepared => _stream is not null && !_preparing;

    public bool IsPaused => _stream is not null && !_playing;

    /// <summary>The playback time in seconds; setting it seeks.</summary>
    [Transient]
    public double Time
    {
        get => _clock;
        set => Seek(value);
    }

    /// <summary>The index of the picture shown; -1 before the first.</summary>
    public long Frame => _shownTime < 0 || Clip?.Info is not { } info ? -1 : (long)Math.Round(_shownTime * info.FrameRate);

    public ulong FrameCount => Clip?.FrameCount ?? 0;

    public double Length => Clip?.Length ?? 0;

    public delegate void EventHandler(VideoPlayer source);

    public delegate void ErrorEventHandler(VideoPlayer source, string message);

    public delegate void TimeEventHandler(VideoPlayer source, double seconds);

    public delegate void FrameReadyEventHandler(VideoPlayer source, long frameIdx);

    public event EventHandler? LoopPointReached;

    public event EventHandler? PrepareCompleted;

    public event EventHandler? Started;

    public event FrameReadyEventHandler? FrameDropped;

    public event ErrorEventHandler? ErrorReceived;

    public event EventHandler? SeekCompleted;

    public event TimeEventHandler? ClockResyncOccurred;

    public event FrameReadyEventHandler? FrameReady;

    /// <summary>Opens the clip and decodes its first picture; <see cref="PrepareCompleted"/> follows.</summary>
    public void Prepare()
    {
        if (_stream is not null)
            return;
        Open(0);
    }

    public void Play()
    {
        if (_stream is null && !Open(_clock))
            return;
        _playing = true;
        Audio()?.UnPause();
    }

    public void Pause()
    {
        _playing = false;
        _ownAudio?.Pause();
        TargetAudioSource?.Pause();
    }

    /// <summary>Stops and goes back to the start; the next <see cref="Play"/> prepares again.</summary>
    public void Stop()
    {
        _playing = false;
        Close();
        _clock = 0;
        _shownTime = -1;
        _startedRaised = false;
    }

    private void Seek(double seconds)
    {
        seconds = Math.Clamp(seconds, 0, Math.Max(Length, 0));
        var playing = _playing;
        Close();
        _clock = seconds;
        _seeking = true;
        if (!Open(seconds))
            return;
        _playing = playing;
        // Closing stopped the sound; once started, the clip's sound goes on from the new place.
        if (_startedRaised)
            StartAudio();
    }

    protected override void OnFirstFrame()
    {
        if (PlayOnCreate)
            Play();
    }

    protected override void OnFrame()
    {
        if (_stream is not { } stream)
            return;
        if (stream.Error is { } error)
        {
            Fail(error);
            return;
        }
        if (_preparing)
        {
            if (!stream.TryPeekFrame(out _))
            {
                if (stream.Ended)
                    Finish();
                return;
            }
            _preparing = false;
            ShowNext(stream);
            PrepareCompleted?.Invoke(this);
            if (_seeking)
            {
                _seeking = false;
                SeekCompleted?.Invoke(this);
            }
        }
        if (!_playing)
            return;
        if (!_startedRaised)
        {
            _startedRaised = true;
            StartAudio();
            Started?.Invoke(this);
        }
        _clock += World.Clock.UnscaledDeltaTime * PlaybackSpeed;
        FeedAudio(stream);
        var shown = false;
        while (stream.TryPeekFrame(out var next) && next <= _clock)
        {
            if (shown)
                FrameDropped?.Invoke(this, Frame);
            ShowNext(stream);
            shown = true;
        }
        if (!shown && !stream.Ended && !stream.TryPeekFrame(out _) && _clock - _shownTime > ResyncAfter + 1 / Math.Max(Clip!.FrameRate, 1))
        {
            // The decoder fell behind: the clock waits where the pictures are.
            _clock = _shownTime + 1 / Math.Max(Clip.FrameRate, 1);
            ClockResyncOccurred?.Invoke(this, _clock);
        }
        if (stream.Ended && _clock >= Length)
            Finish();
    }

    protected override void OnDisable() => Pause();

    protected override void OnDestroy()
    {
        Close();
        if (_picture is { IsAlive: true })
            DestroyImmediate(_picture);
        if (_ring is { IsAlive: true })
            DestroyImmediate(_ring);
    }

    private bool Open(double start)
    {
        Close();
        if (Clip is not { IsAlive: true } clip)
        {
            Fail("There is no clip to play.");
            return false;
        }
        if (VideoSystem.Of(World).Backend is not { } backend)
        {
            Fail("This machine offers no video decoding.");
            return false;
        }
        try
        {
            clip.Info ??= backend.Probe(clip.Path);
            var info = clip.Info.Value;
            _stream = backend.Open(clip.Path, info, start, AudioRate, AudioChannels);
            if (_frame.Length != info.Width * info.Height * 4)
                _frame = new byte[info.Width * info.Height * 4];
            if (_picture is null || !_picture.IsAlive || _picture.Width != info.Width || _picture.Height != info.Height)
                _picture = new Texture2D(info.Width, info.Height, TextureFormat.RGBA32, name: clip.Name);
        }
        catch (Exception e) when (e is IOException or InvalidOperationException or InvalidDataException or UnauthorizedAccessException)
        {
            Fail(e.Message);
            return false;
        }
        _preparing = true;
        _written = 0;
        return true;
    }

    private void Close()
    {
        _stream?.Dispose();
        _stream = null;
        _preparing = false;
        Audio()?.Stop();
    }

    private void ShowNext(IVideoStream stream)
    {
        if (!stream.TryReadFrame(out var time, _frame))
            return;
        _shownTime = time;
        _picture!.SetPixelData(_frame);
        _picture.Apply(updateMipmaps: false);
        // A world that draws nothing has no render system, and nothing to show the picture in.
        if (TargetTexture is { IsAlive: true } target && World.TryGetSystem<RenderSystem>() is not null)
            Graphics.Blit(_picture, target);
        if (SendFrameReadyEvents)
            FrameReady?.Invoke(this, Frame);
    }

    private void Finish()
    {
        LoopPointReached?.Invoke(this);
        if (IsLooping && Length > 0)
        {
            _clock = 0;
            _shownTime = -1;
            var playing = _playing;
            if (Open(0))
            {
                _playing = playing;
                _startedRaised = true;
                StartAudio();
            }
            return;
        }
        // The last picture stays on show; the next Play starts the clip again from its beginning, where a player
        // left at the end would end again at once.
        _playing = false;
        Close();
        _clock = 0;
        _startedRaised = false;
    }

    private void Fail(string message)
    {
        _playing = false;
        Close();
        ErrorReceived?.Invoke(this, message);
    }

    private AudioSource? Audio() => TargetAudioSource is { IsAlive: true } target ? target : _ownAudio is { IsAlive: true } own ? own : null;

    /// <summary>The sound plays from a two-second ring that the decoder's sound is written into just ahead of the play head.</summary>
    private void StartAudio()
    {
        if (Clip?.Info is not { HasAudio: true })
            return;
        var source = Audio() ?? (_ownAudio = SceneObject.AddComponent<AudioSource>());
        _ring ??= AudioClip.Create(Name + " sound", AudioRate * 2, AudioChannels, AudioRate, stream: true);
        _ring.SetData(new float[_ring.Samples * AudioChannels], 0);
        _written = 0;
        source.Clip = _ring;
        source.Loop = true;
        source.Pitch = PlaybackSpeed;
        source.TimeSamples = 0;
        source.Play();
    }

    private void FeedAudio(IVideoStream stream)
    {
        if (_ring is null || Audio() is not { IsPlaying: true } source)
        {
            // Without a source the sound is read and dropped, so that the decoder never waits on it.
            if (_audioBuffer.Length == 0)
                _audioBuffer = new float[4096];
            while (stream.ReadAudio(_audioBuffer) == _audioBuffer.Length) { }
            return;
        }
        var frames = _ring.Samples;
        var head = source.TimeSamples;
        // Frames written so far, read against the play head's lap of the ring.
        var played = _written - (_written % frames) + head;
        if (played > _written)
            played -= frames;
        var room = (long)(played + AudioLead * AudioRate) - _written;
        if (room <= 0)
            return;
        var want = (int)Math.Min(room, frames / 2) * AudioChannels;
        if (_audioBuffer.Length < want)
            _audioBuffer = new float[want];
        var got = stream.ReadAudio(_audioBuffer.AsSpan(0, want));
        got -= got % AudioChannels;
        if (got == 0)
            return;
        _ring.SetData(_audioBuffer.AsSpan(0, got), (int)(_written % frames));
        _written += got / AudioChannels;
    }
}
