using System.Numerics;
using Korvendal.Engine.UI.Events;

namespace Korvendal.Engine.UI.Widgets;

/// <summary>
/// A value between a minimum and a maximum, set by pressing or dragging along the slider or by the arrow keys. The
/// fill rectangle stretches from the start to the value and the handle sits at the value, both by their anchors
/// within their parents.
/// </summary>
public class Slider : Selectable, IDragHandler, IInitializePotentialDragHandler
{
    private RectTransform? _fillRect;
    private RectTransform? _handleRect;
    private SliderDirection _direction = SliderDirection.LeftToRight;
    private float _minValue;
    private float _maxValue = 1f;
    private bool _wholeNumbers;
    private float _value;
    private Vector2 _offset;

    public UiEvent<float> OnValueChanged { get; } = new();

    public RectTransform? FillRect { get => _fillRect; set { _fillRect = value; UpdateVisuals(); } }

    public RectTransform? HandleRect { get => _handleRect; set { _handleRect = value; UpdateVisuals(); } }

    public SliderDirection Direction { get => _direction; set { _direction = value; UpdateVisuals(); } }

    public float MinValue { get => _minValue; set { _minValue = value; Set(_value, false); UpdateVisuals(); } }

    public float MaxValue { get => _maxValue; set { _maxValue = value; Set(_value, false); UpdateVisuals(); } }

    /// <summary>Keeps the value to whole numbers.</summary>
    public bool WholeNumbers { get => _wholeNumbers; set { _wholeNumbers = value; Set(_value, false); UpdateVisuals(); } }

    public float Value
    {
        get => _wholeNumbers ? MathF.Round(_value) : _value;
        set => Set(value, sendCallback: true);
    }

    /// <summary>The value as a fraction of the way from the minimum to the maximum.</summary>
    [Transient]
    public float NormalizedValue
    {
        get => _minValue == _maxValue ? 0 : Math.Clamp((Value - _minValue) / (_maxValue - _minValue), 0f, 1f);
        set => Value = _minValue + (_maxValue - _minValue) * value;
    }

    public void SetValueWithoutNotify(float value) => Set(value, sendCallback: false);

    private int Axis => _direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft ? 0 : 1;

    private bool Reversed => _direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;

    private float StepSize => _wholeNumbers ? 1 : (_maxValue - _minValue) * 0.1f;

    protected virtual void Set(float input, bool sendCallback)
    {
        var value = Math.Clamp(input, Math.Min(_minValue, _maxValue), Math.Max(_minValue, _maxValue));
        if (_wholeNumbers)
            value = MathF.Round(value);
        if (_value == value)
            return;
        _value = value;
        UpdateVisuals();
        if (sendCallback)
            OnValueChanged.Invoke(value);
    }

    /// <summary>Stretches the fill to the value and puts the handle on it.</summary>
    protected void UpdateVisuals()
    {
        var axis = Axis;
        var t = NormalizedValue;
        if (_fillRect is { IsAlive: true } fill)
        {
            var min = fill.AnchorMin;
            var max = fill.AnchorMax;
            if (Reversed)
            {
                min = min.With(axis, 1 - t);
                max = max.With(axis, 1);
            }
            else
            {
                min = min.With(axis, 0);
                max = max.With(axis, t);
            }
            fill.AnchorMin = min;
            fill.AnchorMax = max;
        }
        if (_handleRect is { IsAlive: true } handle)
        {
            var at = Reversed ? 1 - t : t;
            handle.AnchorMin = handle.AnchorMin.With(axis, at);
            handle.AnchorMax = handle.AnchorMax.With(axis, at);
        }
    }

    /// <summary>The rectangle a press is measured in: the handle's parent, else the fill's.</summary>
    private RectTransform? ClickRect => _handleRect?.Parent as RectTransform ?? _fillRect?.Parent as RectTransform;

    private void UpdateDrag(PointerEventData eventData)
    {
        if (ClickRect is not { } rect || rect.Size.Get(Axis) <= 0)
            return;
        if (!RectUtility.ScreenPointToLocalPointInRectangle(rect, eventData.Position, eventData.PressEventCamera, out var local))
            return;
        var r = rect.Rect;
        local -= r.Min();
        var t = Math.Clamp((local - _offset).Get(Axis) / r.Size().Get(Axis), 0f, 1f);
        NormalizedValue = Reversed ? 1 - t : t;
    }

    private bool MayDrag(PointerEventData eventData) => IsActiveAndEnabled && IsInteractable() && eventData.Button == PointerButton.Left;

    /// <summary>A press on the handle keeps the handle where it was grabbed; a press elsewhere jumps there.</summary>
    public override void OnPointerDown(PointerEventData eventData)
    {
        if (!MayDrag(eventData))
            return;
        base.OnPointerDown(eventData);
        _offset = Vector2.Zero;
        if (_handleRect is { IsAlive: true } handle && RectUtility.RectangleContainsScreenPoint(handle, eventData.Position, eventData.EnterEventCamera)
            && RectUtility.ScreenPointToLocalPointInRectangle(handle, eventData.Position, eventData.PressEventCamera, out var inHandle))
            _offset = inHandle - handle.Rect.Center();
        else
            UpdateDrag(eventData);
    }

    public virtual void OnDrag(PointerEventData eventData)
    {
        if (MayDrag(eventData))
            UpdateDrag(eventData);
    }

    public virtual void OnInitializePotentialDrag(PointerEventData eventData) => eventData.UseDragThreshold = false;

    /// <summary>The arrows along the slider's axis step it by a tenth (or by one for whole numbers); across it they navigate.</summary>
    public override void OnMove(AxisEventData eventData)
    {
        if (!IsActiveAndEnabled || !IsInteractable())
        {
            base.OnMove(eventData);
            return;
        }
        var horizontal = Axis == 0;
        var towards = eventData.MoveDir switch
        {
            MoveDirection.Left when horizontal => Reversed ? 1 : -1,
            MoveDirection.Right when horizontal => Reversed ? -1 : 1,
            MoveDirection.Down when !horizontal => Reversed ? 1 : -1,
            MoveDirection.Up when !horizontal => Reversed ? -1 : 1,
            _ => 0,
        };
        if (towards == 0)
        {
            base.OnMove(eventData);
            return;
        }
        Set(Value + towards * StepSize, sendCallback: true);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        Set(_value, false);
        UpdateVisuals();
    }
}
