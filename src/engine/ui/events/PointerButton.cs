namespace Korvendal.Engine.UI.Events;

/// <summary>The mouse button of a pointer; a touch counts as the left button.</summary>
public enum PointerButton
{
    Left,
    Right,
    Middle,
}
