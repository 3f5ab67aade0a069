namespace Korvendal.Engine.Text;

/// <summary>Whether lines below the rectangle's bottom are dropped or drawn anyway.</summary>
public enum VerticalWrapMode
{
    Truncate = 0,
    Overflow = 1,
}
