using Korvendal.Engine.Input;

namespace Korvendal.Engine.UI.Events;

/// <summary>
/// Turns input into UI events: pointer enter, exit, press, release, click, drags, drops and scrolls for the mouse
/// and every finger, and select, deselect, update, move, submit and cancel for the selected object. The most
/// recently enabled event system of a world is its current one; it runs in <see cref="FrameStage.Input"/>.
/// </summary>
[SingleInstance]
public sealed partial class EventSystem : Behaviour
{
    private readonly List<RaycastResult> _raycastResults = [];
    private SceneObject? _currentSelected;
    private bool _selecting;
    private BaseEventData? _baseEventData;
    private World? _registeredIn;

    /// <summary>The current event system of the current world, if any.</summary>
    public static EventSystem? Current => Engine.World.HasCurrent ? UiSystem.Find(Engine.World.Current)?.CurrentEventSystem : null;

    /// <summary>Pixels a pointer must travel from its press before a drag begins.</summary>
    public int PixelDragThreshold { get; set; } = 10;

    /// <summary>Whether arrow keys, Return and Escape send move, submit and cancel to the selected object.</summary>
    public bool SendNavigationEvents { get; set; } = true;

    /// <summary>The object selected when the event system starts.</summary>
    public SceneObject? FirstSelectedObject { get; set; }

    public SceneObject? CurrentSelectedObject => _currentSelected is { IsAlive: true } ? _currentSelected : null;

    /// <summary>True while a selection change is sending its deselect and select events.</summary>
    public bool AlreadySelecting => _selecting;

    /// <summary>
    /// Makes <paramref name="selected"/> the selected object: the old one hears deselect, the new one select. A
    /// change asked for while one is being sent is refused with an error, since it would reorder those events.
    /// </summary>
    public void SetSelectedGameObject(SceneObject? selected, BaseEventData? eventData = null)
    {
        if (_selecting)
        {
            Log.Error($"Selecting \"{selected?.DisplayName}\" while \"{_currentSelected?.DisplayName}\" is being selected is refused.");
            return;
        }
        eventData ??= BaseData();
        if (selected == CurrentSelectedObject)
            return;
        _selecting = true;
        try
        {
            ExecuteEvents.Execute(CurrentSelectedObject, eventData, ExecuteEvents.Deselect);
            _currentSelected = selected;
            ExecuteEvents.Execute(selected, eventData, ExecuteEvents.Select);
        }
        finally
        {
            _selecting = false;
        }
    }

    /// <summary>Every raycaster's hits under the pointer, nearest the viewer first.</summary>
    public void RaycastAll(PointerEventData eventData, List<RaycastResult> results)
    {
        results.Clear();
        foreach (var raycaster in UiSystem.Of(World).Raycasters)
            if (raycaster.IsActiveAndEnabled)
                raycaster.Raycast(eventData, results);
        results.Sort(s_compareHits);
    }

    /// <summary>Whether the pointer (by id; -1 is the mouse) is over an object of the UI.</summary>
    public bool IsPointerOverGameObject(int pointerId = MouseLeftId) =>
        _pointers.TryGetValue(pointerId, out var data) && data.PointerEnter is { IsAlive: true };

    /// <summary>A reused event data for events without a pointer.</summary>
    private BaseEventData BaseData()
    {
        _baseEventData ??= new BaseEventData(this);
        _baseEventData.Reset();
        return _baseEventData;
    }

    protected override void OnEnable()
    {
        _registeredIn = World;
        UiSystem.Of(World).AddEventSystem(this);
    }

    protected override void OnDisable()
    {
        ReleaseAllPointers();
        if (_registeredIn is not null)
            UiSystem.Find(_registeredIn)?.RemoveEventSystem(this);
        _registeredIn = null;
    }

    protected override void OnFirstFrame()
    {
        if (FirstSelectedObject is { IsAlive: true } first && CurrentSelectedObject is null)
            SetSelectedGameObject(first);
    }

    /// <summary>One frame of event processing: pointers first, then the selected object's keys.</summary>
    internal void Process(bool pointerCaptured)
    {
        if (World.TryGetSystem<InputState>() is not { } input)
            return;
        if (_currentSelected is { IsAlive: false } || _currentSelected is { ActiveInHierarchy: false })
            _currentSelected = null;
        ProcessPointers(input, pointerCaptured);
        ProcessKeys(input);
    }

    private static readonly Comparison<RaycastResult> s_compareHits = CompareHits;

    private static int CompareHits(RaycastResult a, RaycastResult b)
    {
        if (a.Module != b.Module)
        {
            var ca = a.Module!.EventCamera;
            var cb = b.Module!.EventCamera;
            if (ca is not null && cb is not null && ca.Depth != cb.Depth)
                return cb.Depth.CompareTo(ca.Depth);
            if (a.Module.SortOrderPriority != b.Module.SortOrderPriority)
                return b.Module.SortOrderPriority.CompareTo(a.Module.SortOrderPriority);
            if (a.Module.RenderOrderPriority != b.Module.RenderOrderPriority)
                return b.Module.RenderOrderPriority.CompareTo(a.Module.RenderOrderPriority);
        }
        if (a.SortingLayer != b.SortingLayer)
            return b.SortingLayer.CompareTo(a.SortingLayer);
        if (a.SortingOrder != b.SortingOrder)
            return b.SortingOrder.CompareTo(a.SortingOrder);
        if (a.Module == b.Module && a.Depth != b.Depth)
            return b.Depth.CompareTo(a.Depth);
        if (a.Distance != b.Distance)
            return a.Distance.CompareTo(b.Distance);
        return a.Index.CompareTo(b.Index);
    }
}
