namespace Korvendal.Engine.UI;

/// <summary>An edge of a parent's rectangle that a child is placed from.</summary>
public enum RectEdge
{
    Left,
    Right,
    Top,
    Bottom,
}
