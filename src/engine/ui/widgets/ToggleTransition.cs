namespace Korvendal.Engine.UI.Widgets;

/// <summary>How a toggle's mark appears and goes.</summary>
public enum ToggleTransition
{
    None,
    Fade,
}
