/*
 * Checks UIPassEvent, which replays a click on a target object so that an EventTriggerListener
 * there hears it. Lua scripts build the components and start the replay, while C# reads the result
 * from Probe or from the target's components.
 */
using Korvendal.Host.Tests.Core.Support;
using Korvendal.Host.Tests.Script.Support;
using Korvendal.Host.Tests.UI.Support;
using Korvendal.Host.UI.Listeners;

namespace Korvendal.Host.Tests.UI.Listeners;

[Collection(CoreWorldCollection.Name)]
public sealed class UIPassEventTests
{
    [Fact]
    public void A_replayed_click_reaches_the_shared_listener_once_as_a_click()
    {
        using var ui = new ScriptedUi();
        // The listener's text joins the event kind to a "?" if PointerId is not 0, so "f4" proves
        // both kind 4 and pointer 0.
        ui.Scripts.Run("""
            local go = SceneObject.Find("Target")
            EventTriggerListener.Get(go, 2, false):AddEventListener(function(data, kind) Probe.Mark("f" .. kind .. (data.PointerId == 0 and "" or "?")) end)
            local pass = go:AddComponent(UIPassEvent)
            pass:OnPointerClickRayTargetButton(Vector3(5, 5, 0), go)
            """);

        Assert.Equal(["f4"], Probe.Texts.Skip(1));
    }

    [Fact]
    public void A_replay_on_an_object_without_the_listener_adds_none()
    {
        using var ui = new ScriptedUi();
        ui.Scripts.Run("""
            local go = SceneObject.Find("Target")
            go:AddComponent(PointerEnterEventTriggerListener)
            go:AddComponent(UIPassEvent):OnPointerClickRayTargetButton(Vector3(0, 0, 0), go)
            """);

        Assert.Null(EventTriggerListener.Get(ui.Target, 4, readOnly: true));
        // The one match is the PointerEnterEventTriggerListener added by the script, so the replay
        // created no listener of its own.
        Assert.Single(ui.Target.GetComponents<EventTriggerListener>());
        Assert.Equal("", ui.Target.GetComponent<UIPassEvent>()!.IgnoreComponent);
    }
}
