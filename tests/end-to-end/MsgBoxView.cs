namespace Korvendal.EndToEnd.Tests;

/// <summary>
/// The start-up message box as a screenshot shows it: found by its amber first button below the window's middle,
/// which also gives the scale of the canvas, and read by the width of the ink of its one-line body text. The box's
/// built-in look (a panel centred on the canvas, buttons 76 units high, the body in 26-unit type) is what is assumed.
/// </summary>
internal sealed class MsgBoxView
{
    private const int ButtonHeight = 76;
    private const int BodyFontSize = 26;
    private const int Tolerance = 10;

    private static readonly (int R, int G, int B) s_firstButton = (0xD9, 0xA7, 0x5C);

    private MsgBoxView(int x, int y, double scale, double bodyEms)
    {
        FirstButton = (x, y);
        Scale = scale;
        BodyEms = bodyEms;
    }

    /// <summary>The centre of the first button ("重试" in the start-up boxes), in window pixels.</summary>
    public (int X, int Y) FirstButton { get; }

    /// <summary>Window pixels per canvas unit.</summary>
    public double Scale { get; }

    /// <summary>The body text's width in ems: its number of Chinese characters, near enough.</summary>
    public double BodyEms { get; }

    public static MsgBoxView? Find(Screenshot shot)
    {
        int minX = int.MaxValue, maxX = -1, minY = int.MaxValue, maxY = -1, count = 0;
        for (var y = shot.Height / 2; y < shot.Height; y++)
        {
            for (var x = 0; x < shot.Width; x++)
            {
                if (!Near(shot[x, y], s_firstButton))
                    continue;
                count++;
                minX = Math.Min(minX, x);
                maxX = Math.Max(maxX, x);
                minY = Math.Min(minY, y);
                maxY = Math.Max(maxY, y);
            }
        }
        var height = maxY - minY + 1;
        // A button is a solid block: most of its bounding box is its colour, bar its label.
        if (count < 200 || count < (maxX - minX + 1) * height / 2)
            return null;
        var scale = (double)height / ButtonHeight;
        return new MsgBoxView((minX + maxX) / 2, (minY + maxY) / 2, scale, BodyWidth(shot, scale) / (BodyFontSize * scale));
    }

    /// <summary>The span of light pixels in the band of the body, between the title's rule and the buttons.</summary>
    private static int BodyWidth(Screenshot shot, double scale)
    {
        var middle = shot.Height / 2;
        int left = int.MaxValue, right = -1;
        for (var y = (int)(middle - 100 * scale); y <= (int)(middle + 80 * scale); y++)
        {
            for (var x = 0; x < shot.Width; x++)
            {
                var (r, g, b) = shot[x, y];
                if (r + g + b < 3 * 110 || b < r)
                    continue;
                left = Math.Min(left, x);
                right = Math.Max(right, x);
            }
        }
        return right < 0 ? 0 : right - left + 1;
    }

    private static bool Near((int R, int G, int B) a, (int R, int G, int B) b) =>
        Math.Abs(a.R - b.R) <= Tolerance && Math.Abs(a.G - b.G) <= Tolerance && Math.Abs(a.B - b.B) <= Tolerance;

    public override string ToString() => $"box with its first button at {FirstButton}, scale {Scale:F2}, body {BodyEms:F1} ems wide";
}
