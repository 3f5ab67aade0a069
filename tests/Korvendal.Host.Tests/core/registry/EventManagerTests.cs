using Korvendal.Engine;
using Korvendal.Host.Core.Events;
using Korvendal.Host.Tests.Core.Support;

namespace Korvendal.Host.Tests.Core.Registry;

[Collection(CoreWorldCollection.Name)]
public sealed class EventManagerTests : WorldTest
{
    private readonly EventManager _events;
    private readonly List<string> _heard = [];

    public EventManagerTests() => _events = new SceneObject("events").AddComponent<EventManager>();

    private GameEventHandler Handler(string label) => (sender, args) => _heard.Add($"{label}:{sender}");

    [Fact]
    public void Handlers_run_in_the_order_added_and_removal_takes_the_last_occurrence()
    {
        var a = Handler("a");
        var b = Handler("b");
        _events.AddEventListener("OnSceneReady", a);
        _events.AddEventListener("OnSceneReady", b);
        _events.AddEventListener("OnSceneReady", a);

        _events.FireEvent("OnSceneReady", "s1", EventArgs.Empty);
        _events.RemoveEventListener("OnSceneReady", a);
        _events.RemoveEventListener("OnSceneReady", Handler("never"));
        _events.FireEvent("OnSceneReady", "s2", null);

        Assert.Equal(["a:s1", "b:s1", "a:s1", "a:s2", "b:s2"], _heard);
    }

    [Fact]
    public void Removing_the_last_handler_forgets_the_name()
    {
        var a = Handler("a");
        _events.AddEventListener("OnPlayPlot", a);
        _events.RemoveEventListener("OnPlayPlot", a);
        _events.FireEvent("OnPlayPlot", "s", null);

        // Adding again after the name was forgotten starts a fresh chain.
        _events.AddEventListener("OnPlayPlot", a);
        _events.FireEvent("OnPlayPlot", "t", null);

        Assert.Equal(["a:t"], _heard);
    }

    [Fact]
    public void A_failing_handler_stops_the_chain_and_reaches_the_caller()
    {
        _events.AddEventListener("OnSwitchScene", Handler("a"));
        _events.AddEventListener("OnSwitchScene", (_, _) => throw new InvalidOperationException("handler failed"));
        _events.AddEventListener("OnSwitchScene", Handler("c"));

        Assert.Throws<InvalidOperationException>(() => _events.FireEvent("OnSwitchScene", "s", null));
        Assert.Equal(["a:s"], _heard);
    }
}
