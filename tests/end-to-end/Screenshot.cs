namespace Korvendal.EndToEnd.Tests;

/// <summary>A window's pixels, eight-bit RGB, rows from the top.</summary>
internal sealed class Screenshot(int width, int height, byte[] rgb)
{
    public int Width { get; } = width;

    public int Height { get; } = height;

    public (int R, int G, int B) this[int x, int y]
    {
        get
        {
            var i = (y * Width + x) * 3;
            return (rgb[i], rgb[i + 1], rgb[i + 2]);
        }
    }
}
