namespace Korvendal.Engine.Text;

/// <summary>Whether lines wider than the rectangle wrap or run past its edge.</summary>
public enum HorizontalWrapMode
{
    Wrap = 0,
    Overflow = 1,
}
