using System.Numerics;

namespace Korvendal.Bench.Rendering;

/// <summary>Where each of the moving quads is at a time: the same paths for the floor and for the renderers.</summary>
internal sealed class QuadField(int count, int width, int height)
{
    public int Count { get; } = count;

    public Vector2 Position(int index, float time)
    {
        var phase = index * 0.61803398f;
        var x = (index * 37 % width + time * (40 + index % 90)) % width;
        var y = height * 0.5f + MathF.Sin(time * 1.3f + phase) * (height * 0.45f) * ((index % 10 + 1) / 10f);
        return new Vector2(x, y);
    }

    /// <summary>The floor of the CPU benchmarks: writes every quad's corner positions at <paramref name="time"/> into 16 floats a quad.</summary>
    public void FillCorners(float[] vertices, float time)
    {
        for (var q = 0; q < Count; q++)
        {
            var c = Position(q, time);
            var i = q * 16;
            vertices[i] = c.X - 16;
            vertices[i + 1] = c.Y - 16;
            vertices[i + 4] = c.X - 16;
            vertices[i + 5] = c.Y + 16;
            vertices[i + 8] = c.X + 16;
            vertices[i + 9] = c.Y + 16;
            vertices[i + 12] = c.X + 16;
            vertices[i + 13] = c.Y - 16;
        }
    }

    /// <summary>A 32 × 32 disc with soft edges, premultiplied.</summary>
    public static byte[] TexturePixels()
    {
        var pixels = new byte[32 * 32 * 4];
        for (var y = 0; y < 32; y++)
            for (var x = 0; x < 32; x++)
            {
                var d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(16));
                var a = Math.Clamp(16 - d, 0, 1);
                var i = (y * 32 + x) * 4;
                pixels[i] = (byte)(255 * a);
                pixels[i + 1] = (byte)(200 * a);
                pixels[i + 2] = (byte)(80 * a);
                pixels[i + 3] = (byte)(255 * a);
            }
        return pixels;
    }
}
