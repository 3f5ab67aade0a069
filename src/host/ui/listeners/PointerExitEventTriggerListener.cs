using Korvendal.Engine.UI.Events;

namespace Korvendal.Host.UI.Listeners;

/// <summary>Calls its listeners with kind 1 when the pointer leaves the object.</summary>
public class PointerExitEventTriggerListener : EventTriggerListener, IPointerExitHandler
{
    public void OnPointerExit(PointerEventData eventData) => Invoke(eventData, 1);
}
