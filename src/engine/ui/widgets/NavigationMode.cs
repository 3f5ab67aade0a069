namespace Korvendal.Engine.UI.Widgets;

/// <summary>Which neighbours the arrow keys may reach from a selectable.</summary>
[Flags]
public enum NavigationMode
{
    None = 0,
    Horizontal = 1,
    Vertical = 2,
    /// <summary>The nearest selectable in the direction pressed, either axis.</summary>
    Automatic = 3,
    /// <summary>Only the neighbours named in the navigation.</summary>
    Explicit = 4,
}
