namespace Korvendal.Host.UI.Lists;

public partial class ListBox
{
    /// <summary>The axis a list scrolls along; scripts pass the numbers.</summary>
    public enum Direction
    {
        Horizontal = 0,
        Vertical = 1,
    }
}
