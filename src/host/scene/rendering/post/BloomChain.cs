namespace Korvendal.Host.Scene.Rendering.Post;

/// <summary>The sizes of the bloom's glow chain, which follow the source's height so the glow keeps its screen size.</summary>
public static class BloomChain
{
    public const int kMaxIterations = 16;

    /// <summary>The fractional level count; its fraction becomes the up-sampling's sample scale.</summary>
    public static float Level(int sourceHeight, int radius) => MathF.Log2(sourceHeight / 2) + radius - 8;

    public static int Iterations(int sourceHeight, int radius) => Math.Clamp((int)Level(sourceHeight, radius), 1, kMaxIterations);

    public static float SampleScale(int sourceHeight, int radius)
    {
        var l = Level(sourceHeight, radius);
        return 0.5f + l - (int)l;
    }
}
