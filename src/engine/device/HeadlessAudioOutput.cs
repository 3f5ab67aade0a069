namespace Korvendal.Engine.Device;

/// <summary>
/// An output with no speaker. It pulls as many samples as the game clock advanced, at the end of each frame,
/// so that sounds end on time and a fixed-step run hears the same samples every time.
/// </summary>
public sealed class HeadlessAudioOutput : IAudioOutput
{
    private AudioRenderCallback? _render;
    private float[] _buffer = [];
    private double _owed;

    public HeadlessAudioOutput(int sampleRate = 48000, int channels = 2)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(channels);
        SampleRate = sampleRate;
        Channels = channels;
    }

    public int SampleRate { get; }

    public int Channels { get; }

    public bool IsSilent => true;

    public bool Paused { get; set; }

    /// <summary>Sample frames handed to the callback so far.</summary>
    public long FramesRendered { get; private set; }

    public void Start(AudioRenderCallback render) => _render = render;

    /// <summary>Renders the sample frames that <paramref name="seconds"/> of playback take; fractions carry over.</summary>
    public void Advance(double seconds)
    {
        if (_render is null || Paused || seconds <= 0)
            return;
        _owed += seconds * SampleRate;
        var frames = (int)_owed;
        if (frames == 0)
            return;
        _owed -= frames;
        var length = frames * Channels;
        if (_buffer.Length < length)
            _buffer = new float[length];
        var span = _buffer.AsSpan(0, length);
        span.Clear();
        _render(span);
        FramesRendered += frames;
    }

    public void Dispose() => _render = null;
}
