using Korvendal.Engine.Rendering.Cameras;
using Korvendal.Engine.UI;
using Korvendal.Engine.UI.Events;
using Korvendal.Host.Core.Logic;

namespace Korvendal.Host.UI.Listeners;

/// <summary>
/// A click listener that also takes the selection: scripts add it themselves (the lookup never makes it), and can
/// click it from code with <see cref="OnPointerClickAuto"/>.
/// </summary>
public class PointerClickEventTriggerListener : EventTriggerListener, IPointerClickHandler
{
    public void OnPointerClick(PointerEventData eventData)
    {
        eventData.EventSystem.SetSelectedGameObject(SceneObject, eventData);
        Invoke(eventData, 4);
    }

    /// <summary>
    /// Clicks its own object as a pointer at the object's place on screen (as the UI camera sees it) would; nothing
    /// without a current event system.
    /// </summary>
    public void OnPointerClickAuto()
    {
        if (EventSystem.Current is not { } events)
            return;
        var screen = RectUtility.WorldToScreenPoint(LogicManager.UiCamera, Transform.Position);
        var data = new PointerEventData(events) { Position = screen, PressPosition = screen };
        events.SetSelectedGameObject(SceneObject, data);
        OnPointerClick(data);
    }
}
