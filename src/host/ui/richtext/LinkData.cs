using System.Drawing;

namespace Korvendal.Host.UI.RichText;

/// <summary>The hit rectangle of one line's piece of a link, in the label's local space, and the link's argument.</summary>
public sealed class LinkData
{
    public RectangleF rect;
    public string? arg;

    /// <summary>Left and bottom edges belong to the rectangle, right and top edges to its neighbours.</summary>
    public bool Contains(float x, float y) => x >= rect.X && x < rect.X + rect.Width && y >= rect.Y && y < rect.Y + rect.Height;

    public void Release()
    {
        arg = null;
        rect = RectangleF.Empty;
    }
}
