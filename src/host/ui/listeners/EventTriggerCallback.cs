using Korvendal.Engine.UI.Events;

namespace Korvendal.Host.UI.Listeners;

/// <summary>A host callback of an event-trigger listener: the event's data and its kind, numbered as <see cref="EventTriggerType"/>.</summary>
public delegate void EventTriggerCallback(BaseEventData eventData, int kind);
