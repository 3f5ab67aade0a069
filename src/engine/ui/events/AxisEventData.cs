using System.Numerics;

namespace Korvendal.Engine.UI.Events;

/// <summary>A navigation step: the direction of the arrow keys or stick that asked for it.</summary>
public sealed class AxisEventData(EventSystem eventSystem) : BaseEventData(eventSystem)
{
    public Vector2 MoveVector { get; set; }

    public MoveDirection MoveDir { get; set; } = MoveDirection.None;
}
