using Korvendal.Engine;
using Korvendal.Host.Core.Events;
using Korvendal.Host.Core.Registry;
using Korvendal.Host.Tests.Core.Support;

namespace Korvendal.Host.Tests.Core.Registry;

[Collection(CoreWorldCollection.Name)]
public sealed class FacadeTests : WorldTest
{
    private readonly string _name = "Manager." + Guid.NewGuid().ToString("N");

    public sealed class CountingManager : Manager
    {
        public TimerManagerLookup Probe() => new(TimerManagerSeen: TimerManager is not null, EventsSeen: EventMgr is not null, PoolSeen: ObjPoolManager is not null);

        public readonly record struct TimerManagerLookup(bool TimerManagerSeen, bool EventsSeen, bool PoolSeen);
    }

    [Fact]
    public void Adding_a_manager_twice_keeps_the_first_and_a_destroyed_one_is_replaced()
    {
        var host = new SceneObject("GameManager");
        var facade = AppFacade.Instance;

        var first = facade.AddManager<CountingManager>(_name);
        var again = facade.AddManager<CountingManager>(_name);

        Assert.Same(first, again);
        Assert.Single(host.GetComponents<CountingManager>());
        Assert.Same(first, facade.GetManager<CountingManager>(_name));

        facade.RemoveManager(_name);
        Frames();
        Assert.False(first.IsAlive);
        Assert.Null(facade.GetManager<CountingManager>(_name));

        var replacement = facade.AddManager<CountingManager>(_name);
        EngineObject.DestroyImmediate(replacement);
        Assert.Null(facade.GetManager<CountingManager>(_name));
        Assert.NotSame(replacement, facade.AddManager<CountingManager>(_name));
    }

    [Fact]
    public void A_manager_of_another_class_under_the_name_is_a_type_error()
    {
        new SceneObject("GameManager");
        AppFacade.Instance.AddManager<CountingManager>(_name);

        Assert.Throws<InvalidCastException>(() => AppFacade.Instance.GetManager<EventManager>(_name));
        Assert.Throws<InvalidCastException>(() => AppFacade.Instance.AddManager<EventManager>(_name));
    }

    [Fact]
    public void Components_find_the_managers_by_registry_name()
    {
        new SceneObject("GameManager");
        var facade = AppFacade.Instance;
        var manager = facade.AddManager<CountingManager>(_name);
        Assert.False(manager.Probe().EventsSeen);

        var events = facade.AddManager<EventManager>("EventManager");
        Assert.Equal(new CountingManager.TimerManagerLookup(false, true, false), manager.Probe());

        EngineObject.DestroyImmediate(events);
        Assert.False(manager.Probe().EventsSeen);
    }
}
