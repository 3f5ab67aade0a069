namespace Korvendal.Engine.UI.Widgets;

/// <summary>How the arrow keys leave a selectable: by mode, wrapping around at the ends, or to named neighbours.</summary>
public readonly record struct Navigation(NavigationMode Mode, bool WrapAround = false, Selectable? SelectOnUp = null, Selectable? SelectOnDown = null, Selectable? SelectOnLeft = null, Selectable? SelectOnRight = null)
{
    public static readonly Navigation Default = new(NavigationMode.Automatic);
}
