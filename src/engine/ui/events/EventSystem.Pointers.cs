/*
 * Turns a frame's mouse and touch input into enter, exit, press, click, drag, drop and scroll
 * events on scene objects. ProcessPointers walks the input; each mouse button and finger has its
 * own event data in a dictionary, which carries its press, drag and hover from one event to the
 * next. A position change is stored and raycast first, then hover and drag follow, and only then
 * does a press or release act, because Press and Release read the object under the pointer from
 * the stored raycast.
 */
using System.Numerics;
using Korvendal.Engine.Input;

namespace Korvendal.Engine.UI.Events;

public sealed partial class EventSystem
{
    /// <summary>
    /// Mouse ids are negative and fingers are taken to be zero or above: Release and
    /// ReleaseAllPointers tell the two apart by the sign alone.
    /// </summary>
    public const int MouseLeftId = -1;
    public const int MouseRightId = -2;
    public const int MouseMiddleId = -3;

    /// <summary>Presses of one object within this many seconds count as one more click.</summary>
    public const float MultiClickTime = 0.3f;

    private readonly Dictionary<int, PointerEventData> _pointers = [];
    private readonly List<int> _endedTouches = [];
    private Vector2 _mousePosition;
    /// <summary>
    /// False until the mouse has reported a position; without it the frame's last update would
    /// hover whatever lies at the initial (0, 0).
    /// </summary>
    private bool _mouseSeen;

    /// <summary>The event data of a pointer while it is tracked: the mouse buttons always, a finger while it touches.</summary>
    public PointerEventData? GetPointerEventData(int pointerId) => _pointers.GetValueOrDefault(pointerId);

    /// <summary>
    /// Finds or creates the data of a pointer. The same object is handed out each time, so it is
    /// reset here to keep a Used mark from one event out of the next.
    /// </summary>
    private PointerEventData Pointer(int id, PointerButton button)
    {
        if (!_pointers.TryGetValue(id, out var data))
        {
            data = new PointerEventData(this) { PointerId = id, Button = button };
            _pointers[id] = data;
        }
        data.Reset();
        return data;
    }

    /// <summary>
    /// Works through the frame's input events in the order they came, so that a press and a release within one
    /// frame still make a click; the mouse's hover is brought up to date at the end of the frame.
    /// </summary>
    private void ProcessPointers(InputState input, bool captured)
    {
        foreach (var e in input.FrameEvents)
        {
            switch (e.Kind)
            {
                case InputEventKind.MouseMove:
                    // A move only records the position. Several moves in a row merge into one step
                    // at the next UpdateMouse: from x = 0 through 3 to 10 gives a single delta of
                    // 10.
                    _mousePosition = e.Position;
                    _mouseSeen = true;
                    break;
                // The cast turns a negative button into a huge number, so one comparison admits
                // just 0, 1 and 2.
                case InputEventKind.MouseDown when (uint)e.Button < 3:
                    _mousePosition = e.Position;
                    _mouseSeen = true;
                    UpdateMouse(captured);
                    if (!captured)
                        Press(MouseData(e.Button));
                    break;
                case InputEventKind.MouseUp when (uint)e.Button < 3:
                    _mousePosition = e.Position;
                    _mouseSeen = true;
                    UpdateMouse(captured);
                    // Unlike a press, a release goes through even when the input is captured, so
                    // that a press or drag begun before the capture still ends.
                    Release(MouseData(e.Button));
                    break;
                case InputEventKind.MouseWheel:
                    UpdateMouse(captured);
                    if (!captured)
                        Scroll(e.Wheel);
                    break;
                case InputEventKind.TouchDown:
                    TouchPress(e.Button, e.Position);
                    break;
                case InputEventKind.TouchMove:
                    TouchMove(e.Button, e.Position);
                    break;
                case InputEventKind.TouchUp:
                    TouchRelease(e.Button, e.Position);
                    break;
            }
        }
        // Runs even in a frame without mouse events, since objects can move, appear or vanish
        // under a mouse that stands still.
        if (_mouseSeen && input.MousePresent)
            UpdateMouse(captured);
    }

    private PointerEventData MouseData(int button) => button switch
    {
        0 => Pointer(MouseLeftId, PointerButton.Left),
        1 => Pointer(MouseRightId, PointerButton.Right),
        _ => Pointer(MouseMiddleId, PointerButton.Middle),
    };

    /// <summary>Moves the mouse pointers to the latest position, then hover and drags follow.</summary>
    private void UpdateMouse(bool captured)
    {
        var left = Pointer(MouseLeftId, PointerButton.Left);
        // The delta must be taken before the position is overwritten. A second update at the same
        // position in one frame therefore yields a zero delta.
        left.Delta = _mousePosition - left.Position;
        left.Position = _mousePosition;
        left.ScrollDelta = Vector2.Zero;
        // One raycast serves all three buttons, as they share a position; the loop below copies
        // its result to the other two.
        var hit = captured ? default : RaycastFirst(left);
        left.PointerCurrentRaycast = hit;
        foreach (var id in (ReadOnlySpan<int>)[MouseRightId, MouseMiddleId])
        {
            var other = Pointer(id, id == MouseRightId ? PointerButton.Right : PointerButton.Middle);
            other.Delta = left.Delta;
            other.Position = left.Position;
            other.PointerCurrentRaycast = hit;
        }
        // Hover follows the left pointer here, so that an object under the mouse is not entered
        // once per button.
        HandlePointerExitAndEnter(left, hit.GameObject);
        ProcessDrag(left);
        ProcessDrag(_pointers[MouseRightId]);
        ProcessDrag(_pointers[MouseMiddleId]);
    }

    private void Scroll(Vector2 wheel)
    {
        var left = Pointer(MouseLeftId, PointerButton.Left);
        left.ScrollDelta = wheel;
        var handler = ExecuteEvents.GetEventHandler<IScrollHandler>(left.PointerCurrentRaycast.GameObject);
        ExecuteEvents.ExecuteHierarchy(handler, left, ExecuteEvents.Scroll);
        // The wheel's movement is set for this one event and cleared again, so that later events
        // of the left pointer do not carry it.
        left.ScrollDelta = Vector2.Zero;
    }

    private void TouchPress(int finger, Vector2 position)
    {
        var data = Pointer(finger, PointerButton.Left);
        data.Position = position;
        data.Delta = Vector2.Zero;
        data.PointerCurrentRaycast = RaycastFirst(data);
        // A finger enters where it lands; it has no hover before that.
        HandlePointerExitAndEnter(data, data.PointerCurrentRaycast.GameObject);
        Press(data);
    }

    private void TouchMove(int finger, Vector2 position)
    {
        // A finger without a tracked press, for example after ReleaseAllPointers, is ignored;
        // Pointer would otherwise create new data for it.
        if (!_pointers.ContainsKey(finger))
            return;
        var data = Pointer(finger, PointerButton.Left);
        data.Delta = position - data.Position;
        data.Position = position;
        data.PointerCurrentRaycast = RaycastFirst(data);
        HandlePointerExitAndEnter(data, data.PointerCurrentRaycast.GameObject);
        ProcessDrag(data);
    }

    private void TouchRelease(int finger, Vector2 position)
    {
        if (!_pointers.ContainsKey(finger))
            return;
        var data = Pointer(finger, PointerButton.Left);
        data.Delta = position - data.Position;
        data.Position = position;
        data.PointerCurrentRaycast = RaycastFirst(data);
        // The order matters: the last movement reaches the drag before Release ends it, and the
        // hover ends after that. The data is removed last, as the steps before it still use it.
        ProcessDrag(data);
        Release(data);
        HandlePointerExitAndEnter(data, null);
        _pointers.Remove(finger);
    }

    /// <summary>
    /// Takes the first valid hit, so it relies on RaycastAll putting the frontmost first. The
    /// shared result list is emptied on both ways out; clearing it inside the loop works because
    /// the method returns at once.
    /// </summary>
    private RaycastResult RaycastFirst(PointerEventData data)
    {
        RaycastAll(data, _raycastResults);
        foreach (var hit in _raycastResults)
            if (hit.IsValid)
            {
                _raycastResults.Clear();
                return hit;
            }
        _raycastResults.Clear();
        return default;
    }

    private void Press(PointerEventData data)
    {
        var over = data.PointerCurrentRaycast.GameObject;
        data.EligibleForClick = true;
        data.Delta = Vector2.Zero;
        data.Dragging = false;
        // Set again for each press, before InitializePotentialDrag is sent, so a drag handler can
        // switch the threshold off for this press alone.
        data.UseDragThreshold = true;
        data.PressPosition = data.Position;
        data.PointerPressRaycast = data.PointerCurrentRaycast;

        // Comes before the press is sent, so that a handler which selects its object on the press
        // is not deselected again.
        DeselectIfSelectionChanged(over, data);

        // The press goes to the nearest handler of presses, or failing one, of clicks; its click count is known
        // before it hears the press, so that it can tell a double press.
        var pressed = ExecuteEvents.GetEventHandler<IPointerDownHandler>(over)
            ?? ExecuteEvents.GetEventHandler<IPointerClickHandler>(over);
        var time = World.Clock.UnscaledTime;
        if (pressed is not null && pressed == data.LastPress)
        {
            // The time is measured from the previous press, not the first: presses at 1.0, 1.2 and
            // 1.4 seconds count 1, 2, 3, and one at 2.0 starts again at 1.
            data.ClickCount = time - data.ClickTime < MultiClickTime ? data.ClickCount + 1 : 1;
        }
        else
        {
            data.ClickCount = 1;
        }
        data.PointerPress = pressed;
        data.RawPointerPress = over;
        data.ClickTime = time;
        ExecuteEvents.ExecuteHierarchy(over, data, ExecuteEvents.PointerDown);

        // Looked up separately from the press, so the two may be different objects, such as a
        // button inside a scrolling list; ProcessDrag handles that case.
        data.PointerDrag = ExecuteEvents.GetEventHandler<IDragHandler>(over);
        if (data.PointerDrag is not null)
            ExecuteEvents.Execute(data.PointerDrag, data, ExecuteEvents.InitializePotentialDrag);
    }

    private void Release(PointerEventData data)
    {
        var over = data.PointerCurrentRaycast.GameObject;
        ExecuteEvents.Execute(data.PointerPress, data, ExecuteEvents.PointerUp);

        var clickHandler = ExecuteEvents.GetEventHandler<IPointerClickHandler>(over);
        // A click needs the release to find the same click handler as the press. An object that
        // takes both press and drag stays eligible, so releasing over it after a drag clicks it
        // and sends no drop. Drop comes before EndDrag, while PointerDrag still names the dragged
        // object.
        if (data.PointerPress is not null && data.PointerPress == clickHandler && data.EligibleForClick)
            ExecuteEvents.Execute(data.PointerPress, data, ExecuteEvents.PointerClick);
        else if (data.PointerDrag is not null && data.Dragging)
            ExecuteEvents.ExecuteHierarchy(over, data, ExecuteEvents.Drop);

        data.EligibleForClick = false;
        data.PointerPress = null;
        data.RawPointerPress = null;

        if (data.PointerDrag is not null && data.Dragging)
            ExecuteEvents.Execute(data.PointerDrag, data, ExecuteEvents.EndDrag);
        data.Dragging = false;
        data.PointerDrag = null;

        // Enters the object under the mouse afresh when it differs from the one recorded. Fingers
        // are left out, because their callers end the hover themselves after the release.
        if (over != data.PointerEnter && data.PointerId < 0)
        {
            HandlePointerExitAndEnter(data, null);
            HandlePointerExitAndEnter(data, over);
        }
    }

    private void ProcessDrag(PointerEventData data)
    {
        if (!data.IsPointerMoving || data.PointerDrag is null)
            return;
        // The movement that passes the threshold sends BeginDrag and, further down, the first Drag
        // as well.
        if (!data.Dragging && ShouldStartDrag(data))
        {
            ExecuteEvents.Execute(data.PointerDrag, data, ExecuteEvents.BeginDrag);
            data.Dragging = true;
        }
        if (!data.Dragging)
            return;
        // Once a drag has begun, a press on something else is no longer a click: it hears its release now.
        if (data.PointerPress != data.PointerDrag)
        {
            ExecuteEvents.Execute(data.PointerPress, data, ExecuteEvents.PointerUp);
            data.EligibleForClick = false;
            data.PointerPress = null;
            data.RawPointerPress = null;
        }
        ExecuteEvents.Execute(data.PointerDrag, data, ExecuteEvents.Drag);
    }

    /// <summary>
    /// Compares squared lengths, which needs no square root, and includes the limit: with a
    /// threshold of 10, a move of (6, 8) gives 100 &gt;= 100 and starts the drag.
    /// </summary>
    private bool ShouldStartDrag(PointerEventData data) =>
        !data.UseDragThreshold || (data.PressPosition - data.Position).LengthSquared() >= PixelDragThreshold * (float)PixelDragThreshold;

    /// <summary>
    /// Tells the objects the pointer left that it left, and those it entered that it entered: every object up
    /// to the root that the old and new targets share hears it, the shared ones do not.
    /// </summary>
    private static void HandlePointerExitAndEnter(PointerEventData data, SceneObject? target)
    {
        if (target is { IsAlive: false })
            target = null;
        if (target is null || data.PointerEnter is null || !data.PointerEnter.IsAlive)
        {
            // With no target, or an old one that is gone, there is no pair of parent chains to
            // compare, so the recorded Hovered list says who must hear the exit.
            for (var i = 0; i < data.Hovered.Count; i++)
                ExecuteEvents.Execute(data.Hovered[i], data, ExecuteEvents.PointerExit);
            data.Hovered.Clear();
            if (target is null)
            {
                data.PointerEnter = null;
                return;
            }
        }
        if (data.PointerEnter == target)
            return;

        // Moving from Panel/A to Panel/B makes Panel the common object: A hears the exit and B the
        // enter. Moving from Panel/A to Panel itself sends the exit to A and no enter.
        var common = CommonRoot(data.PointerEnter, target);
        if (data.PointerEnter is { IsAlive: true } old)
        {
            for (var t = old.Transform; t is not null; t = t.Parent)
            {
                if (common is not null && t == common.Transform)
                    break;
                ExecuteEvents.Execute(t.SceneObject, data, ExecuteEvents.PointerExit);
                data.Hovered.Remove(t.SceneObject);
            }
        }
        data.PointerEnter = target;
        for (var t = target.Transform; t is not null && t.SceneObject != common; t = t.Parent)
        {
            ExecuteEvents.Execute(t.SceneObject, data, ExecuteEvents.PointerEnter);
            data.Hovered.Add(t.SceneObject);
        }
    }

    private static SceneObject? CommonRoot(SceneObject? a, SceneObject? b)
    {
        if (a is null || b is null || !a.IsAlive)
            return null;
        // Both walks start at the object itself and go up, so the first match is the deepest
        // shared one, which may be a or b.
        for (var ta = a.Transform; ta is not null; ta = ta.Parent)
            for (var tb = b.Transform; tb is not null; tb = tb.Parent)
                if (ta == tb)
                    return ta.SceneObject;
        return null;
    }

    private void DeselectIfSelectionChanged(SceneObject? over, BaseEventData data)
    {
        // Pressing the selected object or a child that leads up to it keeps the selection;
        // anything else clears it. Selecting the new object is left to the handlers.
        var selectable = ExecuteEvents.GetEventHandler<ISelectHandler>(over);
        if (selectable != CurrentSelectedObject)
            SetSelectedGameObject(null, data);
    }

    /// <summary>Ends every press and hover, as when the event system is switched off.</summary>
    private void ReleaseAllPointers()
    {
        _endedTouches.Clear();
        foreach (var (id, data) in _pointers)
        {
            if (data.PointerPress is not null || data.PointerDrag is not null)
            {
                // With the raycast emptied, Release finds nothing under the pointer: the pressed
                // object hears its release and a running drag ends, but no click results.
                data.PointerCurrentRaycast = default;
                Release(data);
            }
            HandlePointerExitAndEnter(data, null);
            // Fingers are collected and removed after the loop, so the dictionary is not changed
            // while it is being walked. The mouse pointers stay.
            if (id >= 0)
                _endedTouches.Add(id);
        }
        foreach (var id in _endedTouches)
            _pointers.Remove(id);
    }
}
