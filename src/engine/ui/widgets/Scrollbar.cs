/*
 * Holds a position between 0 and 1 and maps it to the handle's anchors within its parent along one
 * axis. Drags, presses and arrow keys each work out a new position and hand it to Set, which
 * clamps and stores it, and redraws and notifies only if the value as read has changed. A drag
 * needs OnBeginDrag first, since that records where the handle was gripped and lets OnDrag act.
 */
using System.Numerics;
using Korvendal.Engine.UI.Events;

namespace Korvendal.Engine.UI.Widgets;

/// <summary>
/// A position from 0 to 1 shown by a handle whose length is <see cref="Size"/> of the bar. Dragging the handle moves
/// it; a press on the bar beside the handle moves it a page (one handle length) towards the press; the arrows step
/// it. Scroll views drive their scrollbars and follow them.
/// </summary>
public class Scrollbar : Selectable, IBeginDragHandler, IDragHandler, IInitializePotentialDragHandler
{
    private RectTransform? _handleRect;
    private SliderDirection _direction = SliderDirection.LeftToRight;
    /// <summary>
    /// The unsnapped position; the Value getter snaps on reading, so this may lie between two
    /// steps.
    /// </summary>
    private float _value;
    private float _size = 0.2f;
    private int _numberOfSteps;
    /// <summary>
    /// From the handle's centre to the point where it was gripped; zero if the press fell outside
    /// the handle.
    /// </summary>
    private Vector2 _offset;
    private bool _draggingHandle;

    public UiEvent<float> OnValueChanged { get; } = new();

    public RectTransform? HandleRect { get => _handleRect; set { _handleRect = value; UpdateVisuals(); } }

    public SliderDirection Direction { get => _direction; set { _direction = value; UpdateVisuals(); } }

    public float Value
    {
        get
        {
            var v = _value;
            // With 5 steps a stored 0.3 becomes round(1.2) / 4 = 0.25. Counts of 0 and 1 leave the
            // value continuous, which also avoids dividing by zero.
            if (_numberOfSteps > 1)
                v = MathF.Round(v * (_numberOfSteps - 1)) / (_numberOfSteps - 1);
            return v;
        }
        set => Set(value, sendCallback: true);
    }

    /// <summary>The handle's length as a fraction of the bar, 0 to 1.</summary>
    public float Size
    {
        get => _size;
        set
        {
            _size = Math.Clamp(value, 0f, 1f);
            UpdateVisuals();
        }
    }

    /// <summary>With two or more steps the value snaps to that many evenly spaced positions.</summary>
    public int NumberOfSteps
    {
        get => _numberOfSteps;
        set
        {
            _numberOfSteps = Math.Clamp(value, 0, 11);
            Set(_value, false);
            // Set compares two readings already snapped to the new count and returns early, so the
            // handle has to be redrawn here.
            UpdateVisuals();
        }
    }

    /// <summary>
    /// ScrollRect reports its position through this, so that its own listener does not move the
    /// content again.
    /// </summary>
    public void SetValueWithoutNotify(float value) => Set(value, sendCallback: false);

    private int Axis => _direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft ? 0 : 1;

    private bool Reversed => _direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;

    private RectTransform? Container => _handleRect?.Parent as RectTransform;

    /// <summary>
    /// Compares snapped readings: with 5 steps, going from 0.3 to 0.35 stores the new number but
    /// reads 0.25 both times, so nothing is redrawn or sent.
    /// </summary>
    protected virtual void Set(float input, bool sendCallback)
    {
        var before = Value;
        _value = Math.Clamp(input, 0f, 1f);
        if (before == Value)
            return;
        UpdateVisuals();
        if (sendCallback)
            OnValueChanged.Invoke(Value);
    }

    protected void UpdateVisuals()
    {
        if (_handleRect is not { IsAlive: true } handle)
            return;
        var axis = Axis;
        // The handle can travel only the part of the bar it does not cover. With size 0.2 and
        // value 0.25 the anchors run from 0.2 to 0.4, or from 0.6 to 0.8 when reversed.
        var movement = Value * (1 - _size);
        var start = Reversed ? 1 - movement - _size : movement;
        handle.AnchorMin = handle.AnchorMin.With(axis, start);
        handle.AnchorMax = handle.AnchorMax.With(axis, start + _size);
    }

    private bool MayDrag(PointerEventData eventData) => IsActiveAndEnabled && IsInteractable() && eventData.Button == PointerButton.Left;

    public virtual void OnBeginDrag(PointerEventData eventData)
    {
        _draggingHandle = false;
        if (!MayDrag(eventData) || Container is null || _handleRect is not { } handle)
            return;
        _offset = Vector2.Zero;
        // Uses the press position, not the current one, so the handle keeps the grip it had when
        // the button went down.
        if (RectUtility.RectangleContainsScreenPoint(handle, eventData.PressPosition, eventData.PressEventCamera)
            && RectUtility.ScreenPointToLocalPointInRectangle(handle, eventData.PressPosition, eventData.PressEventCamera, out var inHandle))
            _offset = inHandle - handle.Rect.Center();
        _draggingHandle = true;
    }

    public virtual void OnDrag(PointerEventData eventData)
    {
        if (!MayDrag(eventData) || !_draggingHandle || Container is not { } container || _handleRect is not { } handle)
            return;
        if (!RectUtility.ScreenPointToLocalPointInRectangle(container, eventData.Position, eventData.PressEventCamera, out var local))
            return;
        var r = container.Rect;
        var axis = Axis;
        // Where the handle's near corner would be, measured from the container's corner along the axis.
        var handleLength = handle.Rect.Size().Get(axis);
        var corner = (local - _offset - r.Min()).Get(axis) - handleLength * 0.5f;
        var room = r.Size().Get(axis) * (1 - _size);
        // A handle as long as the bar has no room to move, and the division below would fail.
        if (room <= 0)
            return;
        // In a container 100 long with a handle of 20, a pointer at 50 gripping the centre gives
        // corner 40, room 80 and so 0.5.
        var t = Math.Clamp(corner / room, 0f, 1f);
        Set(Reversed ? 1 - t : t, sendCallback: true);
    }

    public virtual void OnInitializePotentialDrag(PointerEventData eventData) => eventData.UseDragThreshold = false;

    /// <summary>A press beside the handle moves the bar a page towards it.</summary>
    public override void OnPointerDown(PointerEventData eventData)
    {
        if (!MayDrag(eventData))
            return;
        base.OnPointerDown(eventData);
        if (_handleRect is not { } handle || RectUtility.RectangleContainsScreenPoint(handle, eventData.Position, eventData.EnterEventCamera))
            return;
        if (!RectUtility.ScreenPointToLocalPointInRectangle(handle, eventData.Position, eventData.PressEventCamera, out var local))
            return;
        var axis = Axis;
        var beyond = local.Get(axis) - handle.Rect.Center().Get(axis);
        var sign = MathF.Sign(beyond) * (Reversed ? -1 : 1);
        // A page is at least 0.1, so a tiny handle still moves. From 0.5 with size 0.2, a press to
        // the right gives 0.7, or 0.3 when reversed.
        Set(_value + sign * Math.Max(_size, 0.1f), sendCallback: true);
    }

    public override void OnMove(AxisEventData eventData)
    {
        if (!IsActiveAndEnabled || !IsInteractable())
        {
            base.OnMove(eventData);
            return;
        }
        var horizontal = Axis == 0;
        var step = _numberOfSteps > 1 ? 1f / (_numberOfSteps - 1) : 0.1f;
        var towards = eventData.MoveDir switch
        {
            MoveDirection.Left when horizontal => Reversed ? 1 : -1,
            MoveDirection.Right when horizontal => Reversed ? -1 : 1,
            MoveDirection.Down when !horizontal => Reversed ? 1 : -1,
            MoveDirection.Up when !horizontal => Reversed ? -1 : 1,
            _ => 0,
        };
        // Arrows across the bar move the selection instead. Arrows along it stay with the bar even
        // at its ends, where Set clamps the value.
        if (towards == 0)
            base.OnMove(eventData);
        else
            Set(_value + towards * step, sendCallback: true);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        UpdateVisuals();
    }
}
