using Korvendal.Engine;
using Korvendal.Host.Core.Registry;
using Korvendal.Host.Core.Tasks;
using Korvendal.Host.Core.Timers;
using Korvendal.Host.Script;
using Korvendal.Host.Tests.Core.Support;

namespace Korvendal.Host.Tests.Script.Support;

/// <summary>
/// A fixed-step world with the script host on "GameManager", a task pool of five workers, and a small script
/// package in a temporary folder: in folder mode it is the current directory with an "ls.txt" that names
/// "Scripts/?.lua", so the scripts lie under scripts/Game. The current directory is restored on disposal.
/// </summary>
public sealed class ScriptStage : IDisposable
{
    private readonly string previousDirectory = Directory.GetCurrentDirectory();

    public ScriptStage(IReadOnlyDictionary<string, string> scripts, bool folderMode = true, Action<World>? systems = null, TimeProvider? time = null)
    {
        Probe.Reset();
        Folder = new TestFolder();
        if (folderMode)
        {
            Folder.Write("ls.txt", "Scripts/?.lua");
            foreach (var (path, code) in scripts)
            {
                var file = Path.Combine(Folder.Path, "scripts", "Game", path);
                Directory.CreateDirectory(Path.GetDirectoryName(file)!);
                File.WriteAllText(file, code);
            }
        }
        Directory.SetCurrentDirectory(Folder.Path);
        World = new World(new WorldOptions { FixedStep = true, Seed = 11, TimeProvider = time ?? TimeProvider.System });
        systems?.Invoke(World);
        GameManager = new SceneObject("GameManager");
        var facade = AppFacade.Instance;
        Lua = facade.AddManager<LuaManager>(ManagerName.Lua);
        Timers = facade.AddManager<TimerManager>(ManagerName.Timer);
        Tasks = facade.AddManager<TaskMgr>(ManagerName.Task);
        Tasks.Setup(5);
        Lua.Svr.Binder.Bind(typeof(Probe));
        Log = new LogRecorder();
    }

    public World World { get; }

    public SceneObject GameManager { get; }

    public LuaManager Lua { get; }

    public TimerManager Timers { get; }

    public TaskMgr Tasks { get; }

    public TestFolder Folder { get; }

    public LogRecorder Log { get; }

    /// <summary>Binds the classes and steps frames until the load task's finish step has given the state back.</summary>
    public ScriptStage Start(string until = "Main")
    {
        Lua.InitStart();
        World.FramesUntil(() => Probe.Has(until), $"the scripts marked \"{until}\"");
        return this;
    }

    /// <summary>Runs a chunk on the main thread and returns its results; a failure fails the test with the logged errors.</summary>
    public object?[] Run(string code)
    {
        var results = Lua.Svr.DoString(code, "=test");
        if (results is null)
            Assert.Fail("The chunk failed: " + string.Join("\n", Log.Messages(LogType.Error)));
        return results;
    }

    /// <summary>The value of one script expression, evaluated on the main thread.</summary>
    public object? Eval(string expression) => Run("return " + expression) is [var first, ..] ? first : null;

    /// <summary>A stage whose scripts have started with an empty "Main", for tests that drive Util from chunks.</summary>
    public static ScriptStage Started(Action<World>? systems = null, TimeProvider? time = null) =>
        new ScriptStage(new Dictionary<string, string> { ["Main.lua"] = "function Main() Probe.Mark('Main') end" }, systems: systems, time: time).Start();

    public void Frames(int count = 1) => World.Frames(count);

    public void Dispose()
    {
        World.Dispose();
        Log.Dispose();
        Directory.SetCurrentDirectory(previousDirectory);
        Folder.Dispose();
    }
}
