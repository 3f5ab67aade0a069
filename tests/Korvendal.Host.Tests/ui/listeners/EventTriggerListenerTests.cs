/*
 * Covers how EventTriggerListener.Get maps an event kind to a listener component, and how that
 * component dispatches, removes and releases its callbacks. Scripts and C# both add functions to
 * the same listener; taps then fire it, and Probe.Texts records the calls in order. A tap sends
 * kind 2 for press, 3 for release and 4 for click, and one shared listener serves all three.
 * Probe.Texts begins with the mark "Main", which the tests skip. Functions wrapped in watch are
 * counted by ui.Alive() to show when a listener has let go of them.
 */
using Korvendal.Engine;
using Korvendal.Engine.UI.Events;
using Korvendal.Host.Tests.Core.Support;
using Korvendal.Host.Tests.Script.Support;
using Korvendal.Host.Tests.UI.Support;
using Korvendal.Host.UI.Listeners;

namespace Korvendal.Host.Tests.UI.Listeners;

/// <summary>Listeners that scripts fill through the binding, fired by taps through the engine's event system.</summary>
[Collection(CoreWorldCollection.Name)]
public sealed class EventTriggerListenerTests
{
    /// <summary>
    /// Kinds 2, 3 and 4 map to one class. The rows with null must not create a component even when
    /// creation is allowed.
    /// </summary>
    [Theory]
    [InlineData(0, typeof(PointerEnterEventTriggerListener))]
    [InlineData(1, typeof(PointerExitEventTriggerListener))]
    [InlineData(2, typeof(PointUpAndDownAndClickTriggerListener))]
    [InlineData(3, typeof(PointUpAndDownAndClickTriggerListener))]
    [InlineData(4, typeof(PointUpAndDownAndClickTriggerListener))]
    [InlineData(5, typeof(DragEventTriggerListener))]
    [InlineData(10, typeof(DeselectEventTriggerListener))]
    [InlineData(13, typeof(BeginDragEventTriggerListener))]
    [InlineData(14, typeof(EndDragEventTriggerListener))]
    [InlineData(6, null)]
    [InlineData(7, null)]
    [InlineData(12, null)]
    [InlineData(15, null)]
    [InlineData(-1, null)]
    public void Each_kind_has_its_listener_class_and_other_kinds_none(int kind, Type? expected)
    {
        using var world = new World(new WorldOptions { FixedStep = true });
        var go = new SceneObject("go");

        // A read-only lookup must return null and add nothing, or the component count below would
        // be off.
        Assert.Null(EventTriggerListener.Get(go, kind, readOnly: true));
        var made = EventTriggerListener.Get(go, kind, readOnly: false);

        Assert.Equal(expected, made?.GetType());
        Assert.Equal(expected is null ? 0 : 1, go.GetComponents<EventTriggerListener>().Length);
        // The second lookup must find the component just made rather than a new one; for kinds
        // without a class both sides are null.
        Assert.Same(made, EventTriggerListener.Get(go, kind, readOnly: true));
    }

    [Fact]
    public void Press_release_and_click_share_one_listener()
    {
        using var world = new World(new WorldOptions { FixedStep = true });
        var go = new SceneObject("go");

        var click = EventTriggerListener.Get(go, 4, readOnly: false);

        // Asking for another of the three kinds, with creation allowed, must reuse the listener
        // made for click.
        Assert.Same(click, EventTriggerListener.Get(go, 3, readOnly: false));
        Assert.Same(click, EventTriggerListener.Get(go, 2, readOnly: false));
        Assert.Single(go.GetComponents<EventTriggerListener>());
    }

    [Fact]
    public void A_tap_calls_the_script_functions_in_order_then_the_host_callbacks_for_press_release_and_click()
    {
        using var ui = new ScriptedUi();
        // Each mark joins a name and the kind, so "A2" is function A on press. A "?" would be
        // added if the pointer id were not -1, which checks that the event data reaches Lua.
        ui.Scripts.Run("""
            local l = EventTriggerListener.Get(SceneObject.Find("Target"), 4, false)
            l:AddEventListener(function(data, kind) Probe.Mark("A" .. kind .. (data.PointerId == -1 and "" or "?")) end)
            l:AddEventListener(function(data, kind) Probe.Mark("B" .. kind) end)
            """);
        var listener = EventTriggerListener.Get(ui.Target, 4, readOnly: true)!;
        // Host callbacks are added after the script functions, and two of them are used so that
        // their own order is tested too.
        listener.AddEventListener((_, kind) => Probe.Mark("H1" + kind));
        listener.AddEventListener((_, kind) => Probe.Mark("H2" + kind));

        ui.Ui.Tap(ui.Target);

        // Dispatch finishes one kind before the next: for press, A2 and B2 from Lua, then H12 and
        // H22, that is H1 and H2 with kind 2.
        Assert.Equal(["A2", "B2", "H12", "H22", "A3", "B3", "H13", "H23", "A4", "B4", "H14", "H24"], Probe.Texts.Skip(1));
    }

    [Fact]
    public void Removing_any_of_the_shared_kinds_silences_all_three_and_releases_the_functions()
    {
        using var ui = new ScriptedUi();
        ui.Scripts.Run("""
            local l = EventTriggerListener.Get(SceneObject.Find("Target"), 4, false)
            l:AddEventListener(watch(function() Probe.Mark("f") end))
            l:AddEventListener(watch(function() Probe.Mark("g") end))
            """);
        var listener = EventTriggerListener.Get(ui.Target, 4, readOnly: true)!;
        listener.AddEventListener((_, _) => Probe.Mark("host"));
        Assert.Equal(2.0, ui.Alive());

        // The listener was made for kind 4 and is removed through kind 2; the read-only lookup
        // finds it because the three kinds share it.
        ui.Scripts.Run("""EventTriggerListener.Get(SceneObject.Find("Target"), 2, true):RemoveEventListener(2)""");
        ui.Ui.Tap(ui.Target);

        // Only the opening mark remains, so the host callback was silenced along with both script
        // functions.
        Assert.Equal(["Main"], Probe.Texts);
        Assert.Equal(0.0, ui.Alive());
        Assert.Null(listener.GetEventCallback());
        Assert.Empty(listener.GetEventCallback2());
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(10)]
    [InlineData(13)]
    [InlineData(14)]
    public void Destroying_a_listener_releases_its_script_functions(int kind)
    {
        using var ui = new ScriptedUi();
        // One function goes in through the listener and one through LuaHandle, as destruction has
        // to release both routes.
        ui.Scripts.Run($"""
            local l = EventTriggerListener.Get(SceneObject.Find("Target"), {kind}, false)
            l:AddEventListener(watch(function() end))
            LuaHandle():AddEventListener(SceneObject.Find("Target"), {kind}, watch(function() end))
            """);
        Assert.Equal(2.0, ui.Alive());

        // The read-only lookup returns the component the script made, and immediate destruction
        // lets the release be checked without a frame.
        EngineObject.DestroyImmediate(EventTriggerListener.Get(ui.Target, kind, readOnly: true));

        Assert.Equal(0.0, ui.Alive());
    }

    [Fact]
    public void A_function_added_during_a_dispatch_runs_in_it_and_a_removal_ends_it()
    {
        using var ui = new ScriptedUi();
        // The first function changes its own listener while it is being called: it adds another on
        // press and clears everything on release.
        ui.Scripts.Run("""
            local go = SceneObject.Find("Target")
            local l = EventTriggerListener.Get(go, 4, false)
            l:AddEventListener(function(_, kind)
                Probe.Mark("first" .. kind)
                if kind == 2 then l:AddEventListener(function(_, k) Probe.Mark("late" .. k) end) end
                if kind == 3 then l:RemoveEventListener(3) end
            end)
            """);
        EventTriggerListener.Get(ui.Target, 4, readOnly: true)!.AddEventListener((_, kind) => Probe.Mark("host" + kind));

        ui.Ui.Tap(ui.Target);

        // On press the late function still joins the running dispatch, ahead of the host callback.
        // On release the removal cuts the dispatch short, so neither late3 nor host3 appears, and
        // click finds nothing left to call.
        Assert.Equal(["first2", "late2", "host2", "first3"], Probe.Texts.Skip(1));
    }

    [Fact]
    public void A_copied_object_has_listeners_of_its_own()
    {
        using var ui = new ScriptedUi();
        ui.Scripts.Run("""
            EventTriggerListener.Get(SceneObject.Find("Target"), 4, false):AddEventListener(watch(function(_, k) Probe.Mark("original" .. k) end))
            """);
        // Copying an object that already has a filled listener is the case at risk: both could end
        // up sharing one function reference.
        var copy = ui.Scripts.World.Copy(ui.Target, ui.Ui.Canvas.Transform);
        copy.Name = "Copy";

        EngineObject.DestroyImmediate(copy);

        // Destroying the copy must not release the function that the source object still uses.
        Assert.Equal(1.0, ui.Alive());
        ui.Ui.Press(ui.Target);
        // Press sends kind 2 alone, and the single mark shows that the function runs once.
        Assert.Equal(["original2"], Probe.Texts.Skip(1));
    }

    [Fact]
    public void The_click_listener_takes_the_selection_and_can_click_itself()
    {
        using var ui = new ScriptedUi();
        // This listener is added by its class, not through Get, and a full tap makes it report
        // only kind 4, unlike the shared one.
        ui.Scripts.Run("""
            local l = SceneObject.Find("Target"):AddComponent(PointerClickEventTriggerListener)
            l:AddEventListener(function(_, kind) Probe.Mark("click" .. kind) end)
            """);

        ui.Ui.Tap(ui.Target);
        Assert.Same(ui.Target, EventSystem.Current!.CurrentSelectedObject);
        // Clearing the selection first makes the last assertion meaningful: only the click made by
        // OnPointerClickAuto can have set it again.
        EventSystem.Current.SetSelectedGameObject(null);
        ui.Scripts.Run("""SceneObject.Find("Target"):GetComponent(PointerClickEventTriggerListener):OnPointerClickAuto()""");

        Assert.Equal(["click4", "click4"], Probe.Texts.Skip(1));
        Assert.Same(ui.Target, EventSystem.Current.CurrentSelectedObject);
    }
}
