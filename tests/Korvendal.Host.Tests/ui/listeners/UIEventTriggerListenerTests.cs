/*
 * Checks UIEventTriggerListener, a hook that turns a tap on a UI object into a C# callback
 * carrying the object and the pointer position. Get attaches or finds the listener, the test sets
 * OnClick, and a simulated tap then drives it through the event system.
 */
using System.Numerics;
using Korvendal.Engine;
using Korvendal.Host.Tests.Core.Support;
using Korvendal.Host.Tests.UI.Support;
using Korvendal.Host.UI.Listeners;

namespace Korvendal.Host.Tests.UI.Listeners;

[Collection(CoreWorldCollection.Name)]
public sealed class UIEventTriggerListenerTests
{
    [Fact]
    public void A_tap_calls_the_click_hook_with_the_object_and_the_pointer_position()
    {
        using var world = new World(new WorldOptions { FixedStep = true, Seed = 5 });
        var ui = UiScene.Create(world);
        var button = ScriptedUi.Image("button", ui.Canvas.Transform);
        var clicks = new List<(SceneObject, Vector2)>();
        var hook = UIEventTriggerListener.Get(button)!;
        hook.OnClick = (go, at) => clicks.Add((go, at));
        world.Frames();

        ui.Tap(button);

        // A second Get must return the same listener, or the OnClick set on the first would be
        // lost.
        Assert.Same(hook, UIEventTriggerListener.Get(button));
        Assert.Equal([(button, UiScene.CentreOf(button))], clicks);
        Assert.Null(UIEventTriggerListener.Get(null));
    }
}
