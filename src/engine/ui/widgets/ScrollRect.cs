using System.Drawing;
using System.Numerics;
using Korvendal.Engine.UI.Events;

namespace Korvendal.Engine.UI.Widgets;

/// <summary>
/// Lets its content rectangle be dragged and wheeled within a viewport, horizontally, vertically or both. At the
/// content's edges it lets go freely, springs back elastically or stops; after a drag the content coasts on and
/// slows by the deceleration rate each second. Scrollbars follow the position and move it; they can hide while
/// the content fits. Positions are those of the content's anchored position, in the viewport's units.
/// </summary>
public class ScrollRect : Behaviour, IInitializePotentialDragHandler, IBeginDragHandler, IEndDragHandler, IDragHandler, IScrollHandler
{
    private RectTransform? _content;
    private RectTransform? _viewport;
    private bool _horizontal = true;
    private bool _vertical = true;
    private MovementType _movementType = MovementType.Elastic;
    private float _elasticity = 0.1f;
    private bool _inertia = true;
    private float _decelerationRate = 0.135f;
    private float _scrollSensitivity = 1f;
    private Scrollbar? _horizontalScrollbar;
    private Scrollbar? _verticalScrollbar;
    private Action<float>? _onHorizontalBar;
    private Action<float>? _onVerticalBar;
    private RectangleF _viewBounds;
    private RectangleF _contentBounds;
    private RectangleF _prevViewBounds;
    private RectangleF _prevContentBounds;
    private Vector2 _prevPosition;
    private Vector2 _pointerStart;
    private Vector2 _contentStart;
    private bool _dragging;
    private bool _scrolling;
    private bool _hasPrevious;

    public UiEvent<Vector2> OnValueChanged { get; } = new();

    public RectTransform? Content { get => _content; set => _content = value; }

    /// <summary>The rectangle the content is seen through; the scroll view's own rectangle when none is set.</summary>
    public RectTransform? Viewport { get => _viewport; set => _viewport = value; }

    public bool Horizontal { get => _horizontal; set => _horizontal = value; }

    public bool Vertical { get => _vertical; set => _vertical = value; }

    public MovementType MovementType { get => _movementType; set => _movementType = value; }

    /// <summary>Seconds an elastic spring-back takes, roughly.</summary>
    public float Elasticity { get => _elasticity; set => _elasticity = value; }

    public bool Inertia { get => _inertia; set => _inertia = value; }

    /// <summary>The share of its speed a coasting content keeps after one second.</summary>
    public float DecelerationRate { get => _decelerationRate; set => _decelerationRate = value; }

    /// <summary>Units the content moves per step of the wheel.</summary>
    public float ScrollSensitivity { get => _scrollSensitivity; set => _scrollSensitivity = value; }

    public ScrollbarVisibility HorizontalScrollbarVisibility { get; set; }

    public ScrollbarVisibility VerticalScrollbarVisibility { get; set; }

    /// <summary>Room between the viewport and a scrollbar that auto-hides and expands the viewport.</summary>
    public float HorizontalScrollbarSpacing { get; set; }

    public float VerticalScrollbarSpacing { get; set; }

    public Scrollbar? HorizontalScrollbar
    {
        get => _horizontalScrollbar;
        set
        {
            if (_horizontalScrollbar is not null && _onHorizontalBar is not null)
                _horizontalScrollbar.OnValueChanged.RemoveListener(_onHorizontalBar);
            _horizontalScrollbar = value;
            if (value is not null && IsAlive && Owner is not null && IsActiveAndEnabled)
                value.OnValueChanged.AddListener(_onHorizontalBar ??= SetHorizontalNormalizedPosition);
        }
    }

    public Scrollbar? VerticalScrollbar
    {
        get => _verticalScrollbar;
        set
        {
            if (_verticalScrollbar is not null && _onVerticalBar is not null)
                _verticalScrollbar.OnValueChanged.RemoveListener(_onVerticalBar);
            _verticalScrollbar = value;
            if (value is not null && IsAlive && Owner is not null && IsActiveAndEnabled)
                value.OnValueChanged.AddListener(_onVerticalBar ??= SetVerticalNormalizedPosition);
        }
    }

    /// <summary>The content's speed in units a second; inertia slows it down.</summary>
    [Transient]
    public Vector2 Velocity { get; set; }

    public RectTransform ViewRect => _viewport is { IsAlive: true } v ? v : (RectTransform)Transform;

    /// <summary>Where the view is over the content: 0 at the left or bottom, 1 at the right or top.</summary>
    [Transient]
    public Vector2 NormalizedPosition
    {
        get => new(HorizontalNormalizedPosition, VerticalNormalizedPosition);
        set
        {
            SetNormalizedPosition(value.X, 0);
            SetNormalizedPosition(value.Y, 1);
        }
    }

    [Transient]
    public float HorizontalNormalizedPosition
    {
        get => NormalizedAlong(0);
        set => SetNormalizedPosition(value, 0);
    }

    [Transient]
    public float VerticalNormalizedPosition
    {
        get => NormalizedAlong(1);
        set => SetNormalizedPosition(value, 1);
    }

    public void SetHorizontalNormalizedPosition(float value) => SetNormalizedPosition(value, 0);

    public void SetVerticalNormalizedPosition(float value) => SetNormalizedPosition(value, 1);

    /// <summary>Stops any coasting or spring-back at once.</summary>
    public void StopMovement() => Velocity = Vector2.Zero;

    private float NormalizedAlong(int axis)
    {
        UpdateBounds();
        var content = _contentBounds.Size().Get(axis);
        var view = _viewBounds.Size().Get(axis);
        var contentMin = _contentBounds.Min().Get(axis);
        var viewMin = _viewBounds.Min().Get(axis);
        if (content <= view)
            return viewMin > contentMin ? 1 : 0;
        return (viewMin - contentMin) / (content - view);
    }

    protected virtual void SetNormalizedPosition(float value, int axis)
    {
        if (_content is not { IsAlive: true } content)
            return;
        EnsureLayout();
        UpdateBounds();
        var hidden = _contentBounds.Size().Get(axis) - _viewBounds.Size().Get(axis);
        var wantedMin = _viewBounds.Min().Get(axis) - value * hidden;
        var local = content.AnchoredPosition.Get(axis);
        var moved = local + wantedMin - _contentBounds.Min().Get(axis);
        if (MathF.Abs(local - moved) > 0.01f)
        {
            content.AnchoredPosition = content.AnchoredPosition.With(axis, moved);
            Velocity = Velocity.With(axis, 0);
            UpdateBounds();
        }
    }

    public virtual void OnInitializePotentialDrag(PointerEventData eventData)
    {
        if (eventData.Button == PointerButton.Left)
            Velocity = Vector2.Zero;
    }

    public virtual void OnBeginDrag(PointerEventData eventData)
    {
        if (eventData.Button != PointerButton.Left || !IsActiveAndEnabled || _content is not { IsAlive: true } content)
            return;
        UpdateBounds();
        if (!RectUtility.ScreenPointToLocalPointInRectangle(ViewRect, eventData.Position, eventData.PressEventCamera, out _pointerStart))
            return;
        _contentStart = content.AnchoredPosition;
        _dragging = true;
    }

    public virtual void OnEndDrag(PointerEventData eventData)
    {
        if (eventData.Button == PointerButton.Left)
            _dragging = false;
    }

    /// <summary>Moves the content with the pointer; past an edge, an elastic view gives way less and less.</summary>
    public virtual void OnDrag(PointerEventData eventData)
    {
        if (!_dragging || eventData.Button != PointerButton.Left || !IsActiveAndEnabled || _content is not { IsAlive: true } content)
            return;
        if (!RectUtility.ScreenPointToLocalPointInRectangle(ViewRect, eventData.Position, eventData.PressEventCamera, out var local))
            return;
        UpdateBounds();
        var position = _contentStart + (local - _pointerStart);
        var offset = CalculateOffset(position - content.AnchoredPosition);
        position += offset;
        if (_movementType == MovementType.Elastic)
        {
            if (offset.X != 0)
                position.X -= Rubber(offset.X, _viewBounds.Width);
            if (offset.Y != 0)
                position.Y -= Rubber(offset.Y, _viewBounds.Height);
        }
        SetContentAnchoredPosition(position);
    }

    /// <summary>The wheel moves the content by the scroll sensitivity per step; a one-axis view takes either wheel axis.</summary>
    public virtual void OnScroll(PointerEventData eventData)
    {
        if (!IsActiveAndEnabled || _content is not { IsAlive: true } content)
            return;
        EnsureLayout();
        UpdateBounds();
        // Turning the wheel away from oneself shows what lies above: the content moves down.
        var delta = new Vector2(eventData.ScrollDelta.X, -eventData.ScrollDelta.Y);
        if (_vertical && !_horizontal)
        {
            if (MathF.Abs(delta.X) > MathF.Abs(delta.Y))
                delta.Y = delta.X;
            delta.X = 0;
        }
        if (_horizontal && !_vertical)
        {
            if (MathF.Abs(delta.Y) > MathF.Abs(delta.X))
                delta.X = delta.Y;
            delta.Y = 0;
        }
        if (eventData.IsScrolling)
            _scrolling = true;
        var position = content.AnchoredPosition + delta * _scrollSensitivity;
        if (_movementType == MovementType.Clamped)
            position += CalculateOffset(position - content.AnchoredPosition);
        SetContentAnchoredPosition(position);
        UpdateBounds();
    }

    /// <summary>
    /// After the frame's input and hooks: springs back or coasts, keeps a clamped content inside, works out the
    /// speed of a drag, and tells scrollbars and listeners where the view now is.
    /// </summary>
    protected override void OnLateFrame()
    {
        if (_content is not { IsAlive: true } content)
            return;
        EnsureLayout();
        UpdateBounds();
        var dt = World.Clock.UnscaledDeltaTime;
        var offset = CalculateOffset(Vector2.Zero);
        if (!_dragging && (offset != Vector2.Zero || Velocity != Vector2.Zero) && dt > 0)
        {
            var position = content.AnchoredPosition;
            var velocity = Velocity;
            for (var axis = 0; axis < 2; axis++)
            {
                var speed = velocity.Get(axis);
                var at = position.Get(axis);
                if (_movementType == MovementType.Elastic && offset.Get(axis) != 0)
                {
                    var smoothTime = _scrolling ? _elasticity * 3f : _elasticity;
                    at = Spring(at, at + offset.Get(axis), ref speed, smoothTime, dt);
                    if (MathF.Abs(speed) < 1)
                        speed = 0;
                }
                else if (_inertia)
                {
                    speed *= MathF.Pow(_decelerationRate, dt);
                    if (MathF.Abs(speed) < 1)
                        speed = 0;
                    at += speed * dt;
                }
                else
                {
                    speed = 0;
                }
                position = position.With(axis, at);
                velocity = velocity.With(axis, speed);
            }
            Velocity = velocity;
            if (_movementType == MovementType.Clamped)
                position += CalculateOffset(position - content.AnchoredPosition);
            SetContentAnchoredPosition(position);
        }
        if (_dragging && _inertia && dt > 0)
        {
            var newVelocity = (content.AnchoredPosition - _prevPosition) / dt;
            Velocity = Vector2.Lerp(Velocity, newVelocity, Math.Min(1f, dt * 10));
        }

        if (!_hasPrevious || _viewBounds != _prevViewBounds || _contentBounds != _prevContentBounds || content.AnchoredPosition != _prevPosition)
        {
            UpdateScrollbars(offset);
            OnValueChanged.Invoke(NormalizedPosition);
            RememberPrevious();
        }
        UpdateScrollbarVisibility();
        _scrolling = false;
    }

    /// <summary>Moves the content, only along the axes the view scrolls.</summary>
    protected virtual void SetContentAnchoredPosition(Vector2 position)
    {
        if (_content is not { IsAlive: true } content)
            return;
        var current = content.AnchoredPosition;
        if (!_horizontal)
            position.X = current.X;
        if (!_vertical)
            position.Y = current.Y;
        if (position == current)
            return;
        content.AnchoredPosition = position;
        UpdateBounds();
    }

    /// <summary>
    /// The view's and the content's rectangles in the viewport's space. A content smaller than the view counts as
    /// the view's size, grown away from its pivot, since only content larger than the view scrolls.
    /// </summary>
    protected void UpdateBounds()
    {
        var view = ViewRect;
        _viewBounds = view.Rect;
        if (_content is not { IsAlive: true } content)
        {
            _contentBounds = default;
            return;
        }
        var bounds = content.RectIn(view);
        var size = bounds.Size();
        var center = bounds.Center();
        var excess = _viewBounds.Size() - size;
        var pivot = content.Pivot;
        if (excess.X > 0)
        {
            center.X -= excess.X * (pivot.X - 0.5f);
            size.X = _viewBounds.Width;
        }
        if (excess.Y > 0)
        {
            center.Y -= excess.Y * (pivot.Y - 0.5f);
            size.Y = _viewBounds.Height;
        }
        _contentBounds = new RectangleF(center.X - size.X / 2, center.Y - size.Y / 2, size.X, size.Y);
    }

    /// <summary>How far the content, moved by <paramref name="delta"/>, would have to move back to lie over the whole view.</summary>
    private Vector2 CalculateOffset(Vector2 delta)
    {
        var offset = Vector2.Zero;
        if (_movementType == MovementType.Unrestricted)
            return offset;
        var min = _contentBounds.Min() + delta;
        var max = _contentBounds.Max() + delta;
        var viewMin = _viewBounds.Min();
        var viewMax = _viewBounds.Max();
        if (_horizontal)
        {
            if (min.X > viewMin.X)
                offset.X = viewMin.X - min.X;
            else if (max.X < viewMax.X)
                offset.X = viewMax.X - max.X;
        }
        if (_vertical)
        {
            if (max.Y < viewMax.Y)
                offset.Y = viewMax.Y - max.Y;
            else if (min.Y > viewMin.Y)
                offset.Y = viewMin.Y - min.Y;
        }
        return offset;
    }

    /// <summary>How far past an edge a content pulled <paramref name="overshoot"/> beyond it shows: about half at first, never the view's size.</summary>
    private static float Rubber(float overshoot, float viewSize)
    {
        if (viewSize <= 0)
            return 0;
        var k = 0.55f * MathF.Abs(overshoot);
        return MathF.Sign(overshoot) * viewSize * k / (viewSize + k);
    }

    /// <summary>
    /// One step of a critically damped spring from <paramref name="from"/> towards <paramref name="to"/>, settling in
    /// about <paramref name="smoothTime"/>: the exact motion over <paramref name="dt"/>, so steps of any size agree.
    /// </summary>
    private static float Spring(float from, float to, ref float velocity, float smoothTime, float dt)
    {
        var omega = 2f / MathF.Max(0.0001f, smoothTime);
        var x = from - to;
        var decay = MathF.Exp(-omega * dt);
        var b = velocity + omega * x;
        var position = (x + b * dt) * decay;
        velocity = (velocity - omega * b * dt) * decay;
        return to + position;
    }

    private void UpdateScrollbars(Vector2 offset)
    {
        if (_horizontalScrollbar is { IsAlive: true } h)
        {
            h.Size = _contentBounds.Width > 0 ? Math.Clamp((_viewBounds.Width - MathF.Abs(offset.X)) / _contentBounds.Width, 0f, 1f) : 1f;
            h.SetValueWithoutNotify(HorizontalNormalizedPosition);
        }
        if (_verticalScrollbar is { IsAlive: true } v)
        {
            v.Size = _contentBounds.Height > 0 ? Math.Clamp((_viewBounds.Height - MathF.Abs(offset.Y)) / _contentBounds.Height, 0f, 1f) : 1f;
            v.SetValueWithoutNotify(VerticalNormalizedPosition);
        }
    }

    /// <summary>Shows or hides auto-hiding scrollbars, and gives their room to the viewport while they are hidden.</summary>
    private void UpdateScrollbarVisibility()
    {
        var horizontalNeeded = _contentBounds.Width > _viewBounds.Width + 0.01f;
        var verticalNeeded = _contentBounds.Height > _viewBounds.Height + 0.01f;
        Show(_horizontalScrollbar, HorizontalScrollbarVisibility, horizontalNeeded);
        Show(_verticalScrollbar, VerticalScrollbarVisibility, verticalNeeded);
        if (_viewport is not { IsAlive: true } viewport)
            return;
        if (VerticalScrollbarVisibility == ScrollbarVisibility.AutoHideAndExpandViewport && _verticalScrollbar is { IsAlive: true } v)
        {
            var room = verticalNeeded ? -(((RectTransform)v.Transform).Size.X + VerticalScrollbarSpacing) : 0f;
            if (viewport.OffsetMax.X != room)
                viewport.OffsetMax = viewport.OffsetMax.With(0, room);
        }
        if (HorizontalScrollbarVisibility == ScrollbarVisibility.AutoHideAndExpandViewport && _horizontalScrollbar is { IsAlive: true } h)
        {
            var room = horizontalNeeded ? ((RectTransform)h.Transform).Size.Y + HorizontalScrollbarSpacing : 0f;
            if (viewport.OffsetMin.Y != room)
                viewport.OffsetMin = viewport.OffsetMin.With(1, room);
        }
    }

    private static void Show(Scrollbar? bar, ScrollbarVisibility visibility, bool needed)
    {
        if (bar is not { IsAlive: true } || visibility == ScrollbarVisibility.Permanent)
            return;
        if (bar.SceneObject.ActiveSelf != needed)
            bar.SceneObject.SetActive(needed);
    }

    private void RememberPrevious()
    {
        _prevViewBounds = _viewBounds;
        _prevContentBounds = _contentBounds;
        _prevPosition = _content?.AnchoredPosition ?? Vector2.Zero;
        _hasPrevious = true;
    }

    /// <summary>Runs pending layout first, so that the content's size is current before it is measured.</summary>
    private void EnsureLayout()
    {
        var layout = UiSystem.Of(World).Layout;
        if (layout.PendingCount > 0 && !layout.IsRebuilding)
            layout.RunQueued();
    }

    protected override void OnEnable()
    {
        if (_horizontalScrollbar is not null)
            _horizontalScrollbar.OnValueChanged.AddListener(_onHorizontalBar ??= SetHorizontalNormalizedPosition);
        if (_verticalScrollbar is not null)
            _verticalScrollbar.OnValueChanged.AddListener(_onVerticalBar ??= SetVerticalNormalizedPosition);
        _hasPrevious = false;
    }

    protected override void OnDisable()
    {
        if (_horizontalScrollbar is not null && _onHorizontalBar is not null)
            _horizontalScrollbar.OnValueChanged.RemoveListener(_onHorizontalBar);
        if (_verticalScrollbar is not null && _onVerticalBar is not null)
            _verticalScrollbar.OnValueChanged.RemoveListener(_onVerticalBar);
        _dragging = false;
        _scrolling = false;
        Velocity = Vector2.Zero;
    }
}
