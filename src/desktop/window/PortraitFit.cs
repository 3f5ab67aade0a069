using System.Drawing;

namespace Korvendal.Desktop.Window;

/// <summary>The default window: a phone's 9:16 portrait shape, as large as nine tenths of the usable display allows.</summary>
public static class PortraitFit
{
    private const double Margin = 0.9;

    public static Size Within(Size usable)
    {
        var height = (int)(usable.Height * Margin);
        var width = height * 9 / 16;
        if (width > usable.Width * Margin)
        {
            width = (int)(usable.Width * Margin);
            height = width * 16 / 9;
        }
        return new Size(Math.Max(width, 90), Math.Max(height, 160));
    }
}
