using Korvendal.Engine.Rendering.Cameras;

namespace Korvendal.Engine.UI.Events;

/// <summary>
/// Finds what lies under a pointer for the event system. Every enabled raycaster is asked; the event system
/// orders all hits by camera, by the raycasters' priorities, then by the hits' own sorting and depth.
/// </summary>
public abstract class BaseRaycaster : Behaviour
{
    private World? _registeredIn;

    /// <summary>Adds what lies under the pointer of <paramref name="eventData"/> to <paramref name="results"/>.</summary>
    public abstract void Raycast(PointerEventData eventData, List<RaycastResult> results);

    /// <summary>The camera that the hits are seen through; null for screen overlays.</summary>
    public abstract Camera? EventCamera { get; }

    /// <summary>Raycasters of higher priority win over lower ones seen through the same camera.</summary>
    public virtual int SortOrderPriority => int.MinValue;

    public virtual int RenderOrderPriority => int.MinValue;

    protected override void OnEnable()
    {
        _registeredIn = World;
        UiSystem.Of(World).Raycasters.Add(this);
    }

    protected override void OnDisable()
    {
        if (_registeredIn is not null)
            UiSystem.Find(_registeredIn)?.Raycasters.Remove(this);
        _registeredIn = null;
    }
}
