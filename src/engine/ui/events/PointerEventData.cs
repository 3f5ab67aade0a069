using System.Numerics;

namespace Korvendal.Engine.UI.Events;

/// <summary>
/// One pointer (the mouse, or one finger) as the event system tracks it from frame to frame: where it is and
/// was pressed, what it is over, what it pressed and drags, and its click count. Positions are screen pixels
/// from the bottom-left corner. Mouse buttons have the ids -1 (left), -2 (right) and -3 (middle); a touch has
/// its finger id.
/// </summary>
public sealed class PointerEventData(EventSystem eventSystem) : BaseEventData(eventSystem)
{
    private SceneObject? _pointerPress;

    /// <summary>The objects between the entered object and the root that have been told the pointer entered.</summary>
    public List<SceneObject> Hovered { get; } = [];

    public int PointerId { get; set; }

    public PointerButton Button { get; set; }

    public Vector2 Position { get; set; }

    /// <summary>How far the pointer moved since it was last processed.</summary>
    public Vector2 Delta { get; set; }

    public Vector2 PressPosition { get; set; }

    public Vector2 ScrollDelta { get; set; }

    /// <summary>The object the pointer is over, nearest the viewer.</summary>
    public SceneObject? PointerEnter { get; set; }

    /// <summary>The object that received the press (or would receive the click). Changing it remembers the old one in <see cref="LastPress"/>.</summary>
    public SceneObject? PointerPress
    {
        get => _pointerPress;
        set
        {
            if (_pointerPress == value)
                return;
            LastPress = _pointerPress;
            _pointerPress = value;
        }
    }

    /// <summary>The object that was hit by the press, handler or not.</summary>
    public SceneObject? RawPointerPress { get; set; }

    /// <summary>The object that receives the drag.</summary>
    public SceneObject? PointerDrag { get; set; }

    /// <summary>The object that got the last press; a press on it again soon counts as a second click.</summary>
    public SceneObject? LastPress { get; private set; }

    public RaycastResult PointerCurrentRaycast { get; set; }

    public RaycastResult PointerPressRaycast { get; set; }

    public bool EligibleForClick { get; set; }

    public bool Dragging { get; set; }

    /// <summary>A drag begins only once the pointer has moved the event system's threshold from where it was pressed.</summary>
    public bool UseDragThreshold { get; set; } = true;

    /// <summary>Consecutive clicks on one object, each within 0.3 s of the one before.</summary>
    public int ClickCount { get; set; }

    /// <summary>Unscaled time of the last press.</summary>
    public float ClickTime { get; set; }

    public bool IsPointerMoving => Delta.LengthSquared() > 0f;

    public bool IsScrolling => ScrollDelta.LengthSquared() > 0f;

    /// <summary>The camera of the raycaster that found the entered object; null for overlay canvases.</summary>
    public Rendering.Cameras.Camera? EnterEventCamera => PointerCurrentRaycast.Module?.EventCamera;

    public Rendering.Cameras.Camera? PressEventCamera => PointerPressRaycast.Module?.EventCamera;

    public override string ToString() =>
        $"pointer {PointerId} at {Position} over {PointerEnter?.DisplayName ?? "nothing"}, pressed {PointerPress?.DisplayName ?? "nothing"}, dragging {(Dragging ? PointerDrag?.DisplayName : "nothing")}";
}
