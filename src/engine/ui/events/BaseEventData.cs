namespace Korvendal.Engine.UI.Events;

/// <summary>What every event carries: the event system that sent it and whether a receiver has used it up.</summary>
public class BaseEventData
{
    public BaseEventData(EventSystem eventSystem) => EventSystem = eventSystem;

    public EventSystem EventSystem { get; }

    /// <summary>Set by a receiver that has dealt with the event, so that the sender does nothing more with it.</summary>
    public bool Used { get; private set; }

    public SceneObject? SelectedObject
    {
        get => EventSystem.CurrentSelectedObject;
        set => EventSystem.SetSelectedGameObject(value, this);
    }

    public void Use() => Used = true;

    public virtual void Reset() => Used = false;
}
