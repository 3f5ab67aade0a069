using Korvendal.Engine.UI.Events;

namespace Korvendal.Host.UI.Listeners;

/// <summary>Calls its listeners with kind 0 when the pointer enters the object.</summary>
public class PointerEnterEventTriggerListener : EventTriggerListener, IPointerEnterHandler
{
    public void OnPointerEnter(PointerEventData eventData) => Invoke(eventData, 0);
}
