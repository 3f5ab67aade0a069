namespace Korvendal.Engine.UI.Layout;

/// <summary>Padding inside a box, in pixels. A value, so that a copied group never shares its padding.</summary>
public readonly record struct RectOffset(int Left, int Right, int Top, int Bottom)
{
    public int Horizontal => Left + Right;

    public int Vertical => Top + Bottom;
}
