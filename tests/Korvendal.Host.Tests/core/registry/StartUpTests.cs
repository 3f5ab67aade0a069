/*
 * Checks which managers and commands AppFacade.StartUp sets up, and what happens when the manifest
 * has gaps or the host object is absent. The test methods hand a static body to Isolated.Run,
 * because the facade, the manifest and StartUpJournal are static state that an earlier start-up in
 * the same process would have changed. A body makes the world first and calls StartUp once the
 * objects it wants are in place. The results are read from the components on the "GameManager"
 * object, the commands known to the facade, the log and the journal lines the probes write.
 */
using Korvendal.Engine;
using Korvendal.Host.Core.Events;
using Korvendal.Host.Core.Registry;
using Korvendal.Host.Core.Tasks;
using Korvendal.Host.Core.Timers;
using Korvendal.Host.Tests.Core.Support;

namespace Korvendal.Host.Tests.Core.Registry;

[Collection(CoreWorldCollection.Name)]
public sealed class StartUpTests
{
    [Fact]
    public void Start_up_registers_the_commands_and_creates_the_managers_in_order_once() => Isolated.Run(StartUpOnce);

    private static void StartUpOnce()
    {
        using var world = new World(new WorldOptions { FixedStep = true });
        var host = new SceneObject("GameManager");
        // The classes are provided before StartUp, which looks them up by these names; a name left
        // without one is logged as an error and skipped, as StartUpWithGaps shows.
        StartUpManifest.ProvideManager("LuaManager", typeof(ScriptManagerProbe));
        StartUpManifest.ProvideManager("NetworkManager", typeof(NetworkManagerProbe));
        StartUpManifest.ProvideManager("ResourceManager", typeof(ResourceManagerProbe));
        StartUpManifest.ProvideManager("GameManager", typeof(GameManagerProbe));
        StartUpManifest.ProvideManager("MiniGameManager", typeof(MiniGameManagerProbe));
        foreach (var name in new[] { "DispatchMessage", "DispatchLuaMessage", "DispatchRawMessage" })
            StartUpManifest.ProvideCommand(name, typeof(GateCommandProbe));
        using var log = new LogRecorder();

        AppFacade.Instance.StartUp();

        Type[] expected =
        [
            typeof(EventManager), typeof(ScriptManagerProbe), typeof(TimerManager), typeof(NetworkManagerProbe),
            typeof(ResourceManagerProbe), typeof(GameManagerProbe), typeof(TaskMgr), typeof(MiniGameManagerProbe),
        ];
        // Skips the one component the object has before start-up; with the eight managers it makes
        // the nine counted further down.
        Assert.Equal(expected, host.Components.Skip(1).Select(c => c.GetType()));
        // Each manager's creation ran before the next one was added.
        Assert.Equal(
            ["create ScriptManagerProbe", "create NetworkManagerProbe", "create ResourceManagerProbe", "create GameManagerProbe", "create MiniGameManagerProbe"],
            StartUpJournal.Lines);
        var facade = AppFacade.Instance;
        // The lookup names are not the class names: "TimeManager" finds TimerManager and
        // "TaskManager" finds TaskMgr.
        Assert.IsType<TimerManager>(facade.GetManager<Manager>("TimeManager"));
        Assert.IsType<TaskMgr>(facade.GetManager<Manager>("TaskManager"));
        Assert.Null(facade.GetManager<Manager>("ObjectPoolManager"));
        Assert.All(new[] { "DispatchMessage", "DispatchLuaMessage", "DispatchRawMessage", "INIT_MAMANGERS", "UNINIT_MANAGERS" },
            name => Assert.True(facade.HasCommand(name), name));
        // A successful start-up removes its own command, so the second StartUp below creates
        // nothing and writes no journal line.
        Assert.False(facade.HasCommand("StartUp"));
        Assert.Empty(log.Messages(LogType.Error));

        StartUpJournal.Lines.Clear();
        facade.StartUp();
        facade.SendMessageCommand("INIT_MAMANGERS");
        facade.SendMessageCommand("DispatchRawMessage");

        Assert.Equal(9, host.Components.Count);
        Assert.Equal(
            ["init ScriptManagerProbe", "init NetworkManagerProbe", "init ResourceManagerProbe", "init GameManagerProbe", "init MiniGameManagerProbe", "gate DispatchRawMessage"],
            StartUpJournal.Lines);
    }

    [Fact]
    public void A_start_up_place_without_a_class_is_reported_and_the_rest_still_starts() => Isolated.Run(StartUpWithGaps);

    private static void StartUpWithGaps()
    {
        using var world = new World(new WorldOptions { FixedStep = true });
        var host = new SceneObject("GameManager");
        using var log = new LogRecorder();

        AppFacade.Instance.StartUp();

        Assert.Equal([typeof(EventManager), typeof(TimerManager), typeof(TaskMgr)], host.Components.Skip(1).Select(c => c.GetType()));
        var errors = log.Messages(LogType.Error).ToList();
        // Five managers and three commands have no class provided here, and each gap gives one
        // error: 5 + 3 = 8.
        Assert.Equal(8, errors.Count);
        Assert.Contains(errors, e => e.Contains("\"LuaManager\""));
        Assert.Contains(errors, e => e.Contains("\"DispatchMessage\""));
        Assert.True(AppFacade.Instance.HasCommand("INIT_MAMANGERS"));
        Assert.False(AppFacade.Instance.HasCommand("DispatchMessage"));
    }

    [Fact]
    public void Start_up_without_the_GameManager_object_fails_and_can_be_run_again() => Isolated.Run(StartUpWithoutHost);

    private static void StartUpWithoutHost()
    {
        using var world = new World(new WorldOptions { FixedStep = true });
        var error = Assert.Throws<InvalidOperationException>(AppFacade.Instance.StartUp);
        Assert.Contains("GameManager", error.Message);
        // The command stays registered after the failure, which is what lets the second call do
        // the work once the object exists.
        Assert.True(AppFacade.Instance.HasCommand("StartUp"));

        var host = new SceneObject("GameManager");
        AppFacade.Instance.StartUp();

        Assert.NotNull(host.GetComponent<EventManager>());
        Assert.False(AppFacade.Instance.HasCommand("StartUp"));
    }

    [Fact]
    public void The_development_overlay_keeps_the_text_of_update_messages() => Isolated.Run(OverlayListens);

    private static void OverlayListens()
    {
        using var world = new World(new WorldOptions { FixedStep = true });
        new SceneObject("GameManager");
        var generator = new SceneObject("GlobalGenerator");

        AppFacade.Instance.StartUp();
        // The number is sent as an int and kept by the overlay as the text "42".
        AppFacade.Instance.SendMessageCommand("UpdateProgress", 42);
        var overlay = Assert.Single(generator.GetComponents<AppView>());
        Assert.Equal("42", overlay.message);

        AppFacade.Instance.SendMessageCommand("OtherMessage", "ignored");
        Assert.Equal("42", overlay.message);
    }
}
