using System.Numerics;
using Korvendal.Engine.Rendering;
using Korvendal.Engine.UI.Events;
using Korvendal.Engine.UI.Graphics;

namespace Korvendal.Engine.UI.Widgets;

/// <summary>
/// Base of the widgets a pointer or the keyboard can act on. It tracks whether it is hovered, pressed and selected,
/// shows the resulting state on its target graphic (by tint or by sprite), and moves the selection to the nearest
/// selectable in the direction of the arrow keys. It is interactable only while every canvas group above it is.
/// </summary>
public class Selectable : Behaviour, IMoveHandler, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler, ISelectHandler, IDeselectHandler
{
    private Navigation _navigation = Navigation.Default;
    private Transition _transition = Transition.ColorTint;
    private ColorBlock _colors = ColorBlock.Default;
    private SpriteState _spriteState;
    private Graphic? _targetGraphic;
    private bool _interactable = true;
    private bool _groupsAllowInteraction = true;
    private World? _registeredIn;

    /// <summary>Every enabled selectable of the current world, in the order they were enabled.</summary>
    public static IReadOnlyList<Selectable> AllSelectables =>
        World.HasCurrent && UiSystem.Find(World.Current) is { } ui ? ui.Selectables : [];

    public Navigation Navigation { get => _navigation; set => _navigation = value; }

    public Transition Transition { get => _transition; set { _transition = value; OnSetProperty(); } }

    public ColorBlock Colors { get => _colors; set { _colors = value; OnSetProperty(); } }

    public SpriteState SpriteState { get => _spriteState; set { _spriteState = value; OnSetProperty(); } }

    /// <summary>The graphic that shows the state; the graphic on this object unless another is set.</summary>
    public Graphic? TargetGraphic { get => _targetGraphic; set { _targetGraphic = value; OnSetProperty(); } }

    /// <summary>The target graphic as an image, for sprite swaps.</summary>
    public Image? Image { get => _targetGraphic as Image; set => TargetGraphic = value; }

    public bool Interactable
    {
        get => _interactable;
        set
        {
            if (_interactable == value)
                return;
            _interactable = value;
            if (!_interactable && IsAlive && Owner is not null && EventSystem.Current is { } es && es.CurrentSelectedObject == SceneObject)
                es.SetSelectedGameObject(null);
            OnSetProperty();
        }
    }

    protected bool IsPointerInside { get; private set; }

    protected bool IsPointerDown { get; private set; }

    protected bool HasSelection { get; private set; }

    /// <summary>Interactable itself and allowed by every canvas group above it.</summary>
    public virtual bool IsInteractable() => _groupsAllowInteraction && _interactable;

    /// <summary>The state shown now.</summary>
    public SelectionState CurrentSelectionState
    {
        get
        {
            if (!IsInteractable())
                return SelectionState.Disabled;
            if (IsPointerDown)
                return SelectionState.Pressed;
            if (HasSelection)
                return SelectionState.Selected;
            if (IsPointerInside)
                return SelectionState.Highlighted;
            return SelectionState.Normal;
        }
    }

    /// <summary>Makes this the event system's selected object.</summary>
    public virtual void Select()
    {
        if (EventSystem.Current is not { } es || es.AlreadySelecting)
            return;
        es.SetSelectedGameObject(SceneObject);
    }

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (eventData.Button != PointerButton.Left)
            return;
        // Pressing selects, so that the keyboard follows the pointer; a widget that is not navigable is not selected.
        if (IsInteractable() && _navigation.Mode != NavigationMode.None)
            eventData.EventSystem.SetSelectedGameObject(SceneObject, eventData);
        IsPointerDown = true;
        EvaluateAndTransition();
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        if (eventData.Button != PointerButton.Left)
            return;
        IsPointerDown = false;
        EvaluateAndTransition();
    }

    public virtual void OnPointerEnter(PointerEventData eventData)
    {
        IsPointerInside = true;
        EvaluateAndTransition();
    }

    public virtual void OnPointerExit(PointerEventData eventData)
    {
        IsPointerInside = false;
        EvaluateAndTransition();
    }

    public virtual void OnSelect(BaseEventData eventData)
    {
        HasSelection = true;
        EvaluateAndTransition();
    }

    public virtual void OnDeselect(BaseEventData eventData)
    {
        HasSelection = false;
        EvaluateAndTransition();
    }

    public virtual void OnMove(AxisEventData eventData)
    {
        var next = eventData.MoveDir switch
        {
            MoveDirection.Right => FindSelectableOnRight(),
            MoveDirection.Left => FindSelectableOnLeft(),
            MoveDirection.Up => FindSelectableOnUp(),
            MoveDirection.Down => FindSelectableOnDown(),
            _ => null,
        };
        if (next is { IsActiveAndEnabled: true })
            eventData.SelectedObject = next.SceneObject;
    }

    public virtual Selectable? FindSelectableOnLeft() =>
        _navigation.Mode == NavigationMode.Explicit ? _navigation.SelectOnLeft : (_navigation.Mode & NavigationMode.Horizontal) != 0 ? FindSelectable(-Vector3.UnitX) : null;

    public virtual Selectable? FindSelectableOnRight() =>
        _navigation.Mode == NavigationMode.Explicit ? _navigation.SelectOnRight : (_navigation.Mode & NavigationMode.Horizontal) != 0 ? FindSelectable(Vector3.UnitX) : null;

    public virtual Selectable? FindSelectableOnUp() =>
        _navigation.Mode == NavigationMode.Explicit ? _navigation.SelectOnUp : (_navigation.Mode & NavigationMode.Vertical) != 0 ? FindSelectable(Vector3.UnitY) : null;

    public virtual Selectable? FindSelectableOnDown() =>
        _navigation.Mode == NavigationMode.Explicit ? _navigation.SelectOnDown : (_navigation.Mode & NavigationMode.Vertical) != 0 ? FindSelectable(-Vector3.UnitY) : null;

    /// <summary>
    /// The navigable selectable that lies most nearly in <paramref name="direction"/> (local to this object) from the
    /// edge of this one's rectangle: nearness counts more than straightness. With wrap-around, when none lies that way
    /// the farthest one the other way is taken.
    /// </summary>
    public Selectable? FindSelectable(Vector3 direction)
    {
        var world = Vector3.Normalize(Vector3.TransformNormal(direction, Transform.LocalToWorld));
        var local = Vector3.TransformNormal(world, Transform.WorldToLocal);
        var from = Transform.TransformPoint(EdgePoint(new Vector2(local.X, local.Y)));
        Selectable? best = null;
        var bestScore = float.NegativeInfinity;
        Selectable? farthest = null;
        var farthestScore = float.NegativeInfinity;
        var all = AllSelectables;
        for (var k = 0; k < all.Count; k++)
        {
            var other = all[k];
            if (other == this || !other.IsInteractable() || other._navigation.Mode == NavigationMode.None || !other.IsActiveAndEnabled)
                continue;
            var center = other.Transform is RectTransform rect ? rect.TransformPoint(new Vector3(rect.Rect.Center(), 0)) : other.Transform.Position;
            var offset = center - from;
            var along = Vector3.Dot(world, offset);
            if (along <= 0)
            {
                if (_navigation.WrapAround && -along > farthestScore)
                {
                    farthestScore = -along;
                    farthest = other;
                }
                continue;
            }
            var score = along / offset.LengthSquared();
            if (score > bestScore)
            {
                bestScore = score;
                best = other;
            }
        }
        return best ?? (_navigation.WrapAround ? farthest : null);
    }

    private Vector3 EdgePoint(Vector2 direction)
    {
        if (Transform is not RectTransform rect)
            return Vector3.Zero;
        var r = rect.Rect;
        if (direction == Vector2.Zero)
            return new Vector3(r.Center(), 0);
        // The point where a ray from the centre in this direction leaves the rectangle, at a corner's reach.
        var d = direction / MathF.Max(MathF.Abs(direction.X), MathF.Abs(direction.Y));
        return new Vector3(r.Center() + d * new Vector2(r.Width, r.Height) * 0.5f, 0);
    }

    /// <summary>Shows the current state, fading or at once.</summary>
    protected virtual void DoStateTransition(SelectionState state, bool instant)
    {
        if (!IsActiveAndEnabled)
            return;
        // A selectable made in code before its graphic takes the graphic on its object once there is one.
        if (_targetGraphic is null or { IsAlive: false })
            _targetGraphic = GetComponent<Graphic>();
        switch (_transition)
        {
            case Transition.ColorTint:
                {
                    var color = state switch
                    {
                        SelectionState.Highlighted => _colors.HighlightedColor,
                        SelectionState.Pressed => _colors.PressedColor,
                        SelectionState.Selected => _colors.SelectedColor,
                        SelectionState.Disabled => _colors.DisabledColor,
                        _ => _colors.NormalColor,
                    };
                    _targetGraphic?.CrossFadeColor(color * _colors.ColorMultiplier, instant ? 0 : _colors.FadeDuration, ignoreTimeScale: true, useAlpha: true);
                    break;
                }
            case Transition.SpriteSwap:
                if (Image is { } image)
                {
                    image.OverrideSprite = state switch
                    {
                        SelectionState.Highlighted => _spriteState.HighlightedSprite,
                        SelectionState.Pressed => _spriteState.PressedSprite,
                        SelectionState.Selected => _spriteState.SelectedSprite,
                        SelectionState.Disabled => _spriteState.DisabledSprite,
                        _ => null,
                    };
                }
                break;
        }
    }

    protected void EvaluateAndTransition() => DoStateTransition(CurrentSelectionState, instant: false);

    /// <summary>A canvas group above changed: interactability may have.</summary>
    internal void GroupsChanged()
    {
        var allowed = GroupsAllow();
        if (allowed == _groupsAllowInteraction)
            return;
        _groupsAllowInteraction = allowed;
        OnSetProperty();
    }

    private bool GroupsAllow()
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var stop = false;
            foreach (var c in t.SceneObject.Components)
            {
                if (c is not CanvasGroup group || !group.IsActiveAndEnabled)
                    continue;
                if (!group.Interactable)
                    return false;
                stop |= group.IgnoreParentGroups;
            }
            if (stop)
                break;
        }
        return true;
    }

    private void OnSetProperty()
    {
        if (IsAlive && Owner is not null && IsActiveAndEnabled)
            DoStateTransition(CurrentSelectionState, instant: true);
    }

    protected override void OnEnable()
    {
        _registeredIn = World;
        UiSystem.Of(World).AddSelectable(this);
        _groupsAllowInteraction = GroupsAllow();
        if (EventSystem.Current is { } es && es.CurrentSelectedObject == SceneObject)
            HasSelection = true;
        IsPointerDown = false;
        DoStateTransition(CurrentSelectionState, instant: true);
    }

    protected override void OnDisable()
    {
        if (_registeredIn is not null)
            UiSystem.Find(_registeredIn)?.RemoveSelectable(this);
        _registeredIn = null;
        IsPointerInside = false;
        IsPointerDown = false;
        HasSelection = false;
        if (_transition == Transition.ColorTint)
            _targetGraphic?.CrossFadeColor(Color.White, 0, true, true);
        else if (_transition == Transition.SpriteSwap && Image is { } image)
            image.OverrideSprite = null;
    }
}
