namespace Korvendal.Engine.UI.Widgets;

/// <summary>How a selectable looks: the state its transition shows.</summary>
public enum SelectionState
{
    Normal,
    Highlighted,
    Pressed,
    Selected,
    Disabled,
}
