namespace Korvendal.Engine.Audio;

/// <summary>
/// A sound as PCM float samples, interleaved by channel. The sample array keeps its size for the clip's life,
/// so a source that plays the clip reads it in place: <see cref="SetData"/> on a playing clip is heard at once,
/// which is how a capture ring is played back while it fills.
/// </summary>
public sealed class AudioClip : EngineObject
{
    private float[] _data;

    private AudioClip(string name, float[] data, int channels, int frequency, bool stream) : base(name)
    {
        _data = data;
        Channels = channels;
        Frequency = frequency;
        Samples = data.Length / channels;
        IsStream = stream;
    }

    /// <summary>Samples per frame: 1 for mono, 2 for stereo.</summary>
    public int Channels { get; }

    /// <summary>Frames per second.</summary>
    public int Frequency { get; }

    /// <summary>The length in frames (samples per channel).</summary>
    public int Samples { get; }

    /// <summary>The length in seconds.</summary>
    public float Length => (float)((double)Samples / Frequency);

    /// <summary>Made to be filled while it plays, as a capture ring; such a clip is written and read around its end.</summary>
    public bool IsStream { get; }

    /// <summary>The samples the mixer reads; the array is replaced only when the clip is destroyed.</summary>
    internal float[] Data => _data;

    /// <summary>Makes a silent clip of <paramref name="lengthSamples"/> frames.</summary>
    public static AudioClip Create(string name, int lengthSamples, int channels, int frequency, bool stream)
    {
        Check(lengthSamples, channels, frequency);
        return new AudioClip(name, new float[checked(lengthSamples * channels)], channels, frequency, stream);
    }

    /// <summary>Makes a clip holding a copy of <paramref name="interleaved"/>, whose length must be whole frames.</summary>
    public static AudioClip Create(string name, ReadOnlySpan<float> interleaved, int channels, int frequency)
    {
        if (channels <= 0 || interleaved.Length % channels != 0)
            throw new ArgumentException($"{interleaved.Length} samples do not make whole frames of {channels} channels.", nameof(interleaved));
        Check(interleaved.Length / channels, channels, frequency);
        return new AudioClip(name, interleaved.ToArray(), channels, frequency, stream: false);
    }

    internal static AudioClip FromDecoded(string name, float[] data, int channels, int frequency) =>
        new(name, data, channels, frequency, stream: false);

    private static void Check(int lengthSamples, int channels, int frequency)
    {
        if (lengthSamples <= 0)
            throw new ArgumentOutOfRangeException(nameof(lengthSamples), lengthSamples, "A clip needs at least one frame.");
        if (channels is <= 0 or > 8)
            throw new ArgumentOutOfRangeException(nameof(channels), channels, "A clip has 1 to 8 channels.");
        if (frequency is < 1000 or > 384000)
            throw new ArgumentOutOfRangeException(nameof(frequency), frequency, "A clip's frequency lies between 1000 and 384000 Hz.");
    }

    /// <summary>
    /// Copies samples out, starting at frame <paramref name="offsetSamples"/>; <paramref name="data"/> is filled
    /// whole, going on from the clip's start when it passes the end, so a ring can be read across its seam.
    /// </summary>
    public void GetData(Span<float> data, int offsetSamples)
    {
        ThrowIfDestroyed();
        var start = Offset(offsetSamples);
        while (!data.IsEmpty)
        {
            var run = Math.Min(data.Length, _data.Length - start);
            _data.AsSpan(start, run).CopyTo(data);
            data = data[run..];
            start = 0;
        }
    }

    /// <summary>Writes samples in from frame <paramref name="offsetSamples"/>, going on from the clip's start when they pass the end.</summary>
    public void SetData(ReadOnlySpan<float> data, int offsetSamples)
    {
        ThrowIfDestroyed();
        if (data.Length > _data.Length)
            data = data[^_data.Length..];
        var start = Offset(offsetSamples);
        while (!data.IsEmpty)
        {
            var run = Math.Min(data.Length, _data.Length - start);
            data[..run].CopyTo(_data.AsSpan(start, run));
            data = data[run..];
            start = 0;
        }
    }

    private int Offset(int offsetSamples)
    {
        if (offsetSamples < 0 || offsetSamples >= Samples)
            throw new ArgumentOutOfRangeException(nameof(offsetSamples), offsetSamples, $"\"{DisplayName}\" has {Samples} frames.");
        return offsetSamples * Channels;
    }

    /// <summary>Reads a WAV or Ogg Vorbis file; an unreadable one raises an error that names <paramref name="name"/>.</summary>
    public static AudioClip Decode(string name, ReadOnlySpan<byte> bytes, AudioFileType type = AudioFileType.Unknown)
    {
        if (type == AudioFileType.Unknown)
            type = Sniff(bytes);
        return type switch
        {
            AudioFileType.Wav => WavDecoder.Decode(name, bytes),
            AudioFileType.OggVorbis => OggDecoder.Decode(name, bytes),
            _ => throw new InvalidDataException($"\"{name}\" is neither a WAV nor an Ogg Vorbis file."),
        };
    }

    /// <summary>Reads a sound file; the clip is named after the file without its extension.</summary>
    public static AudioClip Load(string path)
    {
        var name = Path.GetFileNameWithoutExtension(path);
        var type = Path.GetExtension(path).ToLowerInvariant() switch
        {
            ".wav" => AudioFileType.Wav,
            ".ogg" => AudioFileType.OggVorbis,
            _ => AudioFileType.Unknown,
        };
        return Decode(name, File.ReadAllBytes(path), type);
    }

    private static AudioFileType Sniff(ReadOnlySpan<byte> bytes)
    {
        // A damaged header still says what the file meant to be, so its error can say what is wrong with it.
        if (bytes.StartsWith("RIFF"u8))
            return AudioFileType.Wav;
        if (bytes.StartsWith("OggS"u8))
            return AudioFileType.OggVorbis;
        return AudioFileType.Unknown;
    }

    protected internal override EngineObject CloneAsset() =>
        new AudioClip(DisplayName, (float[])_data.Clone(), Channels, Frequency, IsStream);

    protected internal override void OnDestroyed() => _data = [];
}
