using System.Numerics;
using Korvendal.Engine;
using Korvendal.Engine.UI.Events;

namespace Korvendal.Host.UI.Listeners;

/// <summary>A click hook with a host delegate; every other event keeps the event trigger's own entries.</summary>
public class UIEventTriggerListener : EventTrigger
{
    /// <summary>A click on an object at a screen point.</summary>
    public delegate void VoidDelegate(SceneObject go, Vector2 position);

    [Transient]
    public VoidDelegate? OnClick;

    /// <summary>The object's hook, added when it has none; null for no object.</summary>
    public static UIEventTriggerListener? Get(SceneObject? go)
    {
        if (go is null || !go.IsAlive)
            return null;
        return go.GetComponent<UIEventTriggerListener>() ?? go.AddComponent<UIEventTriggerListener>();
    }

    public override void OnPointerClick(PointerEventData eventData) => OnClick?.Invoke(SceneObject, eventData.Position);

    protected override void OnDestroy() => OnClick = null;
}
