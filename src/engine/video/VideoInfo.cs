namespace Korvendal.Engine.Video;

/// <summary>What a clip holds: picture size, frames a second, length, and whether it has sound.</summary>
public readonly record struct VideoInfo(int Width, int Height, double FrameRate, double Length, bool HasAudio)
{
    public long FrameCount => (long)Math.Round(Length * FrameRate);
}
