using Korvendal.Engine.UI.Events;

namespace Korvendal.Engine.UI;

public sealed partial class UiSystem
{
    private readonly List<EventSystem> _eventSystems = [];

    /// <summary>The enabled raycasters; the event system asks each of them.</summary>
    public List<BaseRaycaster> Raycasters { get; } = [];

    /// <summary>The most recently enabled event system that is still enabled.</summary>
    public EventSystem? CurrentEventSystem => _eventSystems.Count > 0 ? _eventSystems[^1] : null;

    internal void AddEventSystem(EventSystem eventSystem)
    {
        _eventSystems.Remove(eventSystem);
        _eventSystems.Add(eventSystem);
    }

    internal void RemoveEventSystem(EventSystem eventSystem) => _eventSystems.Remove(eventSystem);

    /// <summary>Input stage: the debug GUI sees the pointer first and may keep it from the event system.</summary>
    private void RunInputStage()
    {
        var captured = DebugGuiInput();
        CurrentEventSystem?.Process(captured);
    }
}
