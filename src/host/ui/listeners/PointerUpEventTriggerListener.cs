using Korvendal.Engine.UI.Events;

namespace Korvendal.Host.UI.Listeners;

/// <summary>Calls its listeners with kind 3 on a release; scripts add it themselves, the lookup never makes it.</summary>
public class PointerUpEventTriggerListener : EventTriggerListener, IPointerUpHandler
{
    public void OnPointerUp(PointerEventData eventData) => Invoke(eventData, 3);
}
