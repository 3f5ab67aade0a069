using Korvendal.Engine.UI.Events;

namespace Korvendal.Host.UI.Listeners;

/// <summary>Calls its listeners with kind 14 when a drag from the object ends.</summary>
public class EndDragEventTriggerListener : EventTriggerListener, IEndDragHandler
{
    public void OnEndDrag(PointerEventData eventData) => Invoke(eventData, 14);
}
