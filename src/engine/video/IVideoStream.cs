namespace Korvendal.Engine.Video;

/// <summary>
/// A clip being decoded ahead of its player on the platform's own threads. The player takes what is ready without
/// waiting: pictures in order with their times, and sound as it comes.
/// </summary>
public interface IVideoStream : IDisposable
{
    /// <summary>The time of the next decoded picture, if one is ready.</summary>
    bool TryPeekFrame(out double time);

    /// <summary>Takes the next decoded picture into <paramref name="rgba"/> (width × height × 4 bytes); false when none is ready.</summary>
    bool TryReadFrame(out double time, Span<byte> rgba);

    /// <summary>Copies the decoded sound that is ready, up to the length of <paramref name="samples"/>, and gives its count.</summary>
    int ReadAudio(Span<float> samples);

    /// <summary>Decoding has reached the end of the clip and every picture has been taken.</summary>
    bool Ended { get; }

    /// <summary>Why decoding failed; null while it goes well.</summary>
    string? Error { get; }
}
