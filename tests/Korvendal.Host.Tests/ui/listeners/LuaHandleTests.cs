/*
 * Checks the calls on LuaHandle that scripts use to add and remove pointer callbacks by object and
 * kind. A handle call finds or creates the EventTriggerListener on the object, and the callbacks
 * are kept there, so tests inspect the object's components afterwards. Taps fire them into
 * Probe.Texts, whose first mark is skipped, and ui.Alive() counts the watched functions not yet
 * released. Removal comes in two strengths: emptying listeners leaves the components in place,
 * while RemoveAllEventsByObject destroys them.
 */
using Korvendal.Engine;
using Korvendal.Host.Tests.Core.Support;
using Korvendal.Host.Tests.Script.Support;
using Korvendal.Host.Tests.UI.Support;
using Korvendal.Host.UI.Listeners;

namespace Korvendal.Host.Tests.UI.Listeners;

/// <summary>The scripts' pointer-event handles, called through the binding and fired by taps.</summary>
[Collection(CoreWorldCollection.Name)]
public sealed class LuaHandleTests
{
    [Fact]
    public void Handles_run_once_per_registration_after_the_listeners_own_functions_until_removed()
    {
        using var ui = new ScriptedUi();
        // A tap sends kinds 2, 3 and 4 to the shared listener, so the functions mark only kind 4
        // to give one entry per registration.
        ui.Scripts.Run("""
            local go = SceneObject.Find("Target")
            local h = LuaHandle()
            local f = watch(function(data, kind) if kind == 4 then Probe.Mark("f" .. (data.PointerId == -1 and "" or "?")) end end)
            h:AddEventListener(go, 4, f)
            h:AddEventListener(go, 4, f)
            EventTriggerListener.Get(go, 4, true):AddEventListener(function(_, kind) if kind == 4 then Probe.Mark("own") end end)
            """);

        ui.Ui.Tap(ui.Target);
        // The listener's own function was added last yet runs first, and f runs twice because it
        // was registered twice.
        Assert.Equal(["own", "f", "f"], Probe.Texts.Skip(1));

        // A fresh LuaHandle() call can remove what was added earlier, and kind 2 clears the click
        // callbacks because press, release and click share a listener.
        ui.Scripts.Run("""LuaHandle():RemoveEventListener(SceneObject.Find("Target"), 2)""");
        ui.Ui.Tap(ui.Target);
        // Three marks from the first tap and none from the second.
        Assert.Equal(3, Probe.Texts.Count - 1);
        Assert.Equal(0.0, ui.Alive());
    }

    [Fact]
    public void Nil_objects_nil_functions_and_kinds_without_a_listener_are_ignored()
    {
        using var ui = new ScriptedUi();

        ui.Scripts.Run("""
            local go = SceneObject.Find("Target")
            local h = LuaHandle()
            h:AddEventListener(nil, 4, function() end)
            h:AddEventListener(go, 4, nil)
            h:AddEventListener(go, 7, function() end)
            h:RemoveEventListener(nil, 4)
            h:RemoveEventListener(go, 9)
            h:RemoveAllEventListener(nil)
            h:RemoveAllEventsByObject(nil, true)
            """);

        // The nil function came with kind 4, which does have a listener class, so the check has to
        // come before the listener is created.
        Assert.Empty(ui.Target.GetComponents<EventTriggerListener>());
    }

    [Fact]
    public void Removing_from_an_object_without_the_listener_leaves_an_empty_one()
    {
        using var ui = new ScriptedUi();

        // Removal looks the listener up with creation allowed, so a removal with a valid kind adds
        // a component where there was none.
        ui.Scripts.Run("""LuaHandle():RemoveEventListener(SceneObject.Find("Target"), 0)""");

        var listener = Assert.Single(ui.Target.GetComponents<EventTriggerListener>());
        Assert.IsType<PointerEnterEventTriggerListener>(listener);
        Assert.Empty(listener.callBackList);
    }

    [Fact]
    public void Removing_all_empties_every_listener_of_the_object_but_not_of_its_children()
    {
        using var ui = new ScriptedUi();
        var child = ScriptedUi.Image("Child", ui.Target.Transform);
        // The target gets three listeners, for kinds 0, 4 and 5, the last filled directly rather
        // than through the handle; the child gets one as a control.
        ui.Scripts.Run("""
            local go = SceneObject.Find("Target")
            local h = LuaHandle()
            h:AddEventListener(go, 0, watch(function() end))
            h:AddEventListener(go, 4, watch(function() end))
            EventTriggerListener.Get(go, 5, false):AddEventListener(watch(function() end))
            h:AddEventListener(SceneObject.Find("Canvas/Target/Child"), 4, watch(function() end))
            """);
        Assert.Equal(4.0, ui.Alive());

        ui.Scripts.Run("""LuaHandle():RemoveAllEventListener(SceneObject.Find("Target"))""");

        // The survivor is the child's function; the three on the target are released whichever way
        // they were added.
        Assert.Equal(1.0, ui.Alive());
        // The components stay, so later registrations can reuse them.
        Assert.Equal(3, ui.Target.GetComponents<EventTriggerListener>().Length);
        Assert.NotNull(EventTriggerListener.Get(child, 4, readOnly: true)!.GetEventCallback());
    }

    [Theory]
    [InlineData(true, 0)]
    [InlineData(false, 1)]
    public void Removing_by_object_destroys_its_listeners_now_or_at_the_frames_end(bool immediate, int leftBeforeTheFrameEnds)
    {
        using var ui = new ScriptedUi();
        var child = ScriptedUi.Image("Child", ui.Target.Transform);
        ui.Scripts.Run("""
            local h = LuaHandle()
            h:AddEventListener(SceneObject.Find("Target"), 4, watch(function() end))
            h:AddEventListener(SceneObject.Find("Canvas/Target/Child"), 4, watch(function() end))
            """);

        // The flag is written out as Lua text by hand, because C# would format it as True, which
        // Lua reads as an undefined global and so as nil.
        ui.Scripts.Run($"""LuaHandle():RemoveAllEventsByObject(SceneObject.Find("Target"), {(immediate ? "true" : "false")})""");

        // Immediate removal leaves 0 listeners at once; the deferred one still shows 1 until a
        // frame has run.
        Assert.Equal(leftBeforeTheFrameEnds, ui.Target.GetComponents<EventTriggerListener>().Length);
        ui.Scripts.Frames();
        Assert.Empty(ui.Target.GetComponents<EventTriggerListener>());
        // Destruction stops at the object itself, so the child keeps its listener and the one
        // function still alive.
        Assert.Single(child.GetComponents<EventTriggerListener>());
        Assert.Equal(1.0, ui.Alive());
    }
}
