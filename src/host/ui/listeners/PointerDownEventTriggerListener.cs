using Korvendal.Engine.UI.Events;

namespace Korvendal.Host.UI.Listeners;

/// <summary>Calls its listeners with kind 2 on a press; scripts add it themselves, the lookup never makes it.</summary>
public class PointerDownEventTriggerListener : EventTriggerListener, IPointerDownHandler
{
    public void OnPointerDown(PointerEventData eventData) => Invoke(eventData, 2);
}
