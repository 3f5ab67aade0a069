namespace Korvendal.Engine.Rendering;

/// <summary>
/// Textures the engine makes itself for weather shaders: "snow_noise", a tiling grey value noise that breaks up
/// snow cover, and "rain_normal", a tiling normal map of rain ripples. Each is made once, on first use, from
/// fixed seeds, so every run sees the same pixels.
/// </summary>
public static class BuiltinTextures
{
    private const int Size = 128;
    private static Texture2D? s_snowNoise;
    private static Texture2D? s_rainNormal;

    /// <summary>The texture of that name, or null for a name the engine does not make.</summary>
    public static Texture2D? Find(string name) => name switch
    {
        "snow_noise" => SnowNoise,
        "rain_normal" => RainNormal,
        _ => null,
    };

    public static Texture2D SnowNoise => s_snowNoise is { IsAlive: true } t ? t : s_snowNoise = MakeSnowNoise();

    public static Texture2D RainNormal => s_rainNormal is { IsAlive: true } t ? t : s_rainNormal = MakeRainNormal();

    private static Texture2D MakeSnowNoise()
    {
        var lattice = new float[16 * 16];
        var random = new RandomSource(1729);
        for (var i = 0; i < lattice.Length; i++)
            lattice[i] = random.Value;
        var pixels = new Color32[Size * Size];
        for (var y = 0; y < Size; y++)
        {
            for (var x = 0; x < Size; x++)
            {
                // Two octaves of smooth lattice noise; the lattice wraps, so the texture tiles.
                var v = 0.65f * Lattice(lattice, 16, x * 16f / Size, y * 16f / Size) + 0.35f * Lattice(lattice, 16, x * 32f / Size, y * 32f / Size);
                var b = (byte)Math.Clamp(v * 255f, 0f, 255f);
                pixels[x + y * Size] = new Color32(b, b, b, 255);
            }
        }
        return Finish("snow_noise", pixels);
    }

    private static Texture2D MakeRainNormal()
    {
        var random = new RandomSource(4099);
        var drops = new (float X, float Y, float Phase)[24];
        for (var i = 0; i < drops.Length; i++)
            drops[i] = (random.Value * Size, random.Value * Size, random.Value * MathF.Tau);
        var height = new float[Size * Size];
        for (var y = 0; y < Size; y++)
        {
            for (var x = 0; x < Size; x++)
            {
                var h = 0f;
                foreach (var (dx, dy, phase) in drops)
                {
                    // Distances wrap around the edges so the ripples tile.
                    var ox = MathF.Abs(x - dx);
                    var oy = MathF.Abs(y - dy);
                    ox = MathF.Min(ox, Size - ox);
                    oy = MathF.Min(oy, Size - oy);
                    var r = MathF.Sqrt(ox * ox + oy * oy);
                    if (r < 20f)
                        h += MathF.Cos(r * 0.9f + phase) * (1f - r / 20f);
                }
                height[x + y * Size] = h;
            }
        }
        var pixels = new Color32[Size * Size];
        for (var y = 0; y < Size; y++)
        {
            for (var x = 0; x < Size; x++)
            {
                var gx = height[(x + 1) % Size + y * Size] - height[(x + Size - 1) % Size + y * Size];
                var gy = height[x + (y + 1) % Size * Size] - height[x + (y + Size - 1) % Size * Size];
                var n = System.Numerics.Vector3.Normalize(new System.Numerics.Vector3(-gx * 0.5f, -gy * 0.5f, 1f));
                pixels[x + y * Size] = new Color32((byte)((n.X * 0.5f + 0.5f) * 255f), (byte)((n.Y * 0.5f + 0.5f) * 255f), (byte)((n.Z * 0.5f + 0.5f) * 255f), 255);
            }
        }
        return Finish("rain_normal", pixels);
    }

    private static float Lattice(float[] lattice, int n, float x, float y)
    {
        int x0 = (int)x, y0 = (int)y;
        float fx = x - x0, fy = y - y0;
        fx = fx * fx * (3f - 2f * fx);
        fy = fy * fy * (3f - 2f * fy);
        float At(int i, int j) => lattice[(i % n) + (j % n) * n];
        var top = At(x0, y0) + (At(x0 + 1, y0) - At(x0, y0)) * fx;
        var bottom = At(x0, y0 + 1) + (At(x0 + 1, y0 + 1) - At(x0, y0 + 1)) * fx;
        return top + (bottom - top) * fy;
    }

    private static Texture2D Finish(string name, Color32[] pixels)
    {
        var texture = new Texture2D(Size, Size, name: name) { WrapMode = TextureWrapMode.Repeat };
        texture.SetPixels32(pixels);
        texture.Apply();
        return texture;
    }
}
