namespace Korvendal.Host.Scene.Rendering.Sky;

/// <summary>Where a time of day falls in a ring of sections: the two sections it lies between and how far along.</summary>
public readonly record struct SkyBlend(int Index1, int Index2, float T1, float Smooth)
{
    /// <summary>The section whose textures and keywords apply: the first until half-way, then the second.</summary>
    public int Nearest => T1 < 0.5f ? Index1 : Index2;

    /// <summary>The blend of time <paramref name="t"/> among <paramref name="count"/> sections; the cycle has period 1, also below 0.</summary>
    public static SkyBlend Of(float t, int count)
    {
        var w = 1f / count;
        // Flooring rather than truncating keeps a negative time inside the ring instead of indexing before it.
        var k = (int)MathF.Floor(t / w);
        var index1 = Wrap(k, count);
        var index2 = Wrap(k + 1, count);
        var t1 = (t - w * k) / w;
        return new SkyBlend(index1, index2, t1, SmoothStep(Math.Clamp(t1, 0f, 1f)));
    }

    public static float SmoothStep(float x) => x * x * (3f - 2f * x);

    private static int Wrap(int k, int n) => ((k % n) + n) % n;
}
