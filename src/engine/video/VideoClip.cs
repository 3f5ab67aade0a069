namespace Korvendal.Engine.Video;

/// <summary>A video file, read through the platform's decoder when a player prepares it.</summary>
public sealed class VideoClip : EngineObject
{
    public VideoClip(string path, string? name = null) : base(name ?? System.IO.Path.GetFileNameWithoutExtension(path)) => Path = path;

    /// <summary>The file, as the decoder opens it.</summary>
    public string Path { get; }

    /// <summary>Filled in by the first player that prepares the clip.</summary>
    public VideoInfo? Info { get; internal set; }

    public int Width => Info?.Width ?? 0;

    public int Height => Info?.Height ?? 0;

    public double FrameRate => Info?.FrameRate ?? 0;

    public double Length => Info?.Length ?? 0;

    public ulong FrameCount => (ulong)(Info?.FrameCount ?? 0);
}
