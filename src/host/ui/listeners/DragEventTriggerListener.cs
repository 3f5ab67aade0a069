using Korvendal.Engine.UI.Events;

namespace Korvendal.Host.UI.Listeners;

/// <summary>Calls its listeners with kind 5 on every drag step.</summary>
public class DragEventTriggerListener : EventTriggerListener, IDragHandler
{
    public void OnDrag(PointerEventData eventData) => Invoke(eventData, 5);
}
