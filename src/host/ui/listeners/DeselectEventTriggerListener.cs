using Korvendal.Engine.UI.Events;

namespace Korvendal.Host.UI.Listeners;

/// <summary>Calls its listeners with kind 10 when the object loses the selection.</summary>
public class DeselectEventTriggerListener : EventTriggerListener, IDeselectHandler
{
    public void OnDeselect(BaseEventData eventData) => Invoke(eventData, 10);
}
