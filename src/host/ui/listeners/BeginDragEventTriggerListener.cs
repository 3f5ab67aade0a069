using Korvendal.Engine.UI.Events;

namespace Korvendal.Host.UI.Listeners;

/// <summary>Calls its listeners with kind 13 when a drag starts on the object.</summary>
public class BeginDragEventTriggerListener : EventTriggerListener, IBeginDragHandler
{
    public void OnBeginDrag(PointerEventData eventData) => Invoke(eventData, 13);
}
