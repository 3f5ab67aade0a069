using System.Numerics;
using Korvendal.Engine;
using Korvendal.Engine.UI.Events;

namespace Korvendal.Host.UI.Listeners;

/// <summary>Replays a click on an object's listener for scripts.</summary>
public class UIPassEvent : Behaviour
{
    /// <summary>A text the scripts keep here for themselves; the host never reads it.</summary>
    public string IgnoreComponent = "";

    /// <summary>Replays a click on <paramref name="go"/>; the position is not used.</summary>
    public void OnPointerClickRayTargetButton(Vector3 position, SceneObject? go) => ReplayClick(go);

    /// <summary>
    /// Hands a fresh pointer record to the object's click listener as a click; adds no listener. Clicks, releases
    /// and presses share one listener, so asking for the click's finds the release's and the press's as well.
    /// </summary>
    public static void ReplayClick(SceneObject? go)
    {
        if (go is null || !go.IsAlive || EventSystem.Current is not { } events)
            return;
        if (EventTriggerListener.Get(go, (int)EventTriggerType.PointerClick, readOnly: true) is PointUpAndDownAndClickTriggerListener listener)
            listener.OnPointerClick(new PointerEventData(events));
    }
}
