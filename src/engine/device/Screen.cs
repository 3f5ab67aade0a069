using System.Drawing;

namespace Korvendal.Engine.Device;

/// <summary>The drawing surface as the game sees it: size in pixels, density, orientation and the safe area.</summary>
public sealed class Screen
{
    private Size _size;

    public Screen(Size size, float dpi)
    {
        _size = size;
        Dpi = dpi;
        SafeArea = new RectangleF(0, 0, size.Width, size.Height);
    }

    public int Width => _size.Width;

    public int Height => _size.Height;

    public float Dpi { get; internal set; }

    /// <summary>Portrait when taller than wide; a desktop window cannot be turned, so this follows its shape.</summary>
    public ScreenOrientation Orientation => Height >= Width ? ScreenOrientation.Portrait : ScreenOrientation.LandscapeLeft;

    /// <summary>The part of the screen that no notch or rounded corner covers, bottom-left origin.</summary>
    public RectangleF SafeArea { get; set; }

    /// <summary>Keeps the screen lit while the game runs; phones honour it, a desktop has nothing to do.</summary>
    public bool NeverSleep { get; set; }

    /// <summary>Whether the window covers the whole display, as the last applied <see cref="SetResolution"/> asked.</summary>
    public bool FullScreen { get; internal set; }

    /// <summary>The size and mode asked for and not yet handed to the window.</summary>
    internal (Size Size, bool FullScreen)? PendingResolution { get; set; }

    /// <summary>Asks the window for a new size (or the whole display) before the next frame; the size follows when the window reports it.</summary>
    public void SetResolution(int width, int height, bool fullScreen)
    {
        if (width <= 0 || height <= 0)
            throw new ArgumentOutOfRangeException(nameof(width), $"A resolution of {width} × {height} has no pixels.");
        PendingResolution = (new Size(width, height), fullScreen);
    }

    /// <summary>Raised after the size changed.</summary>
    public event Action<Screen>? Resized;

    internal void Resize(Size size)
    {
        if (size == _size || size.Width <= 0 || size.Height <= 0)
            return;
        _size = size;
        SafeArea = new RectangleF(0, 0, size.Width, size.Height);
        Resized?.Invoke(this);
    }
}
