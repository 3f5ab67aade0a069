using Korvendal.Engine;
using Korvendal.Engine.Assets.Bundles;
using Korvendal.Host.Core.Registry;
using Korvendal.Host.Core.Tasks;
using Korvendal.Host.Script.Binding;
using Korvendal.Host.Script.Seams;
using Korvendal.Lua.Binding;
using Korvendal.Lua.Protobuf;
using Korvendal.Lua.Runtime;
using OrvaneExtend.DLL;
using OrvaneExtend.Game.LuaRpc;

namespace Korvendal.Host.Script;

/// <summary>
/// The script host, registered as "LuaManager": it owns the VM for the whole run, binds the engine's and the host's
/// classes over frames, has a task-pool worker run "Main.lua", and from <see cref="OnMainStart"/> on forwards frames,
/// late frames, pause, focus, quit and destroy to the script globals of those names. Main thread only, apart from the
/// load task's start step, which owns the state while it runs the main chunk.
/// </summary>
public sealed partial class LuaManager : Manager
{
    private const string MainChunk = "Main.lua";

    private LuaState? svr;
    private Bundle? protoBundle;
    private bool fromZip = true;
    private readonly Dictionary<string, Bundle> zipMap = new(StringComparer.Ordinal);
    private readonly List<string> searchPaths = [];
    private LuaFunction? updateFunc;
    private LuaFunction? lateUpdateFunc;
    private LuaFunction? onApplicationQuitFunc;
    private LuaFunction? onDestroyFunc;
    private LuaFunction? onApplicationPauseFunc;
    private LuaFunction? onApplicationFocusFunc;
    private bool luaLoadComplete;
    private bool startLoad;

    private LuaBindJob? bindJob;
    private bool ticking;
    private bool mainStarted;
    private bool mainChunkMissing;

    static LuaManager() => ScriptRuntime.Install();

    /// <summary>Gives the start-up command this class for its "LuaManager" place; call it before start-up runs.</summary>
    public static void ProvideForStartUp() => StartUpManifest.ProvideManager(ManagerName.Lua, typeof(LuaManager));

    /// <summary>The binding's VM server: the main script state, made when the component is created.</summary>
    public LuaState Svr => svr ?? throw new InvalidOperationException("The script VM is made when the LuaManager is created; it has not been yet.");

    /// <summary>How far the class binding has come; null before <see cref="InitStart"/>.</summary>
    public LuaBindJob? BindJob => bindJob;

    protected override void OnCreate()
    {
        svr = new LuaState();
        LuaRpc.SetCltLogicLuaRpc(new LuaRpc(svr));
    }

    /// <summary>Starts binding the classes; they are bound over the following frames, and the frame after that queues the load task.</summary>
    public void InitStart()
    {
        if (bindJob is not null)
        {
            Log.Warning("LuaManager.InitStart: the class binding has already been started.");
            return;
        }
        // The extension libraries open once every class is bound: the protocol-buffer module's "parser" and "protobuf".
        bindJob = Svr.Binder.BindOverFrames(ScriptClasses.All(), StartMain, static state => ProtobufModule.Open(state));
    }

    /// <summary>The completion of the class binding.</summary>
    public void StartMain() => startLoad = true;

    /// <summary>
    /// Starts the scripts: releases the task pool, calls the global "Main" once and holds the per-frame and
    /// application globals. The start-up flow calls it once both its main flow and the load task have finished.
    /// </summary>
    public void OnMainStart()
    {
        if (mainStarted)
        {
            Log.Warning("LuaManager.OnMainStart: the scripts have already been started.");
            return;
        }
        mainStarted = true;
        facade.GetManager<TaskMgr>(ManagerName.Task)?.Release();

        var state = Svr;
        using (var main = state.GetFunction("Main"))
        {
            if (main is null)
            {
                // A missing main chunk has been reported already; a second line would only repeat it.
                if (!mainChunkMissing && state.IsOwner)
                    Log.Error($"The scripts define no global function \"Main\" after {MainChunk} ran, so they were not started.");
                return;
            }
            main.Call();
        }
        updateFunc = state.GetFunction("Update");
        lateUpdateFunc = state.GetFunction("LateUpdate");
        onDestroyFunc = state.GetFunction("OnDestroy");
        onApplicationQuitFunc = state.GetFunction("OnApplicationQuit");
        onApplicationPauseFunc = state.GetFunction("OnApplicationPause");
        onApplicationFocusFunc = state.GetFunction("OnApplicationFocus");
    }

    /// <summary>
    /// Calls the script function under a dotted global name with <paramref name="args"/>: null when there is no such
    /// function or the call failed, one value, or an array when it returned several.
    /// </summary>
    public object? CallFunction(string funcName, params object?[]? args)
    {
        using var function = Svr.GetFunction(funcName);
        if (function is null)
            return null;
        var results = function.Call(args);
        return results switch
        {
            null or [] => null,
            [var one] => one,
            _ => results,
        };
    }

    /// <summary>A full collection of the main state.</summary>
    public void LuaGC() => Svr.Collect();

    public bool IsLuaLoadComplete() => luaLoadComplete;

    /// <summary>The scripts report that they are ready; from then on the root object's input hooks call them.</summary>
    public void SetLuaLoadComplete() => luaLoadComplete = true;

    /// <summary>The package layer's cache switch.</summary>
    public void SetCacheState(bool bCache) => Easy.SetCacheState(bCache);

    /// <summary>Stores a script bundle under the part of <paramref name="name"/> after its last "/".</summary>
    public void AddBundle(string name, Bundle bundle)
    {
        var slash = name.LastIndexOf('/');
        zipMap[slash < 0 ? name : name[(slash + 1)..]] = bundle;
    }

    public void AddSearchBundle(string name, Bundle bundle) => zipMap[name] = bundle;

    public void SetProtoBundle(Bundle bundle) => protoBundle = bundle;

    internal IReadOnlyDictionary<string, Bundle> ZipMap => zipMap;

    /// <summary>Unloads every script bundle with all objects loaded from it and empties the map.</summary>
    public void Close()
    {
        foreach (var bundle in zipMap.Values)
        {
            if (bundle.IsAlive)
                bundle.Unload(true);
        }
        zipMap.Clear();
    }

    /// <summary>The binding opens the standard libraries with the state; there is nothing more to open.</summary>
    public void OpenLibs() { }

    protected override void OnFrame()
    {
        if (startLoad)
        {
            startLoad = false;
            QueueLoadTask();
        }
        if (bindJob is { IsDone: false } job)
            job.Step();
        if (ticking)
            svr!.Tick();
        if (updateFunc is { } update)
        {
            var clock = World.Clock;
            update.Run(clock.UnscaledTime, clock.UnscaledDeltaTime);
        }
    }

    protected override void OnLateFrame()
    {
        if (lateUpdateFunc is { } late)
        {
            var clock = World.Clock;
            late.Run(clock.UnscaledTime, clock.UnscaledDeltaTime);
        }
    }

    protected override void OnApplicationPause(bool paused) => onApplicationPauseFunc?.Run(paused);

    protected override void OnApplicationFocus(bool focused) => onApplicationFocusFunc?.Run(focused);

    protected override void OnApplicationQuit()
    {
        if (onApplicationQuitFunc is not { } quit)
            return;
        onApplicationQuitFunc = null;
        quit.Call();
        quit.Dispose();
    }

    protected override void OnDestroy()
    {
        if (onDestroyFunc is not { } destroy)
            return;
        destroy.Call();
        Release(ref updateFunc);
        Release(ref onDestroyFunc);
        Release(ref lateUpdateFunc);
        Release(ref onApplicationPauseFunc);
        Release(ref onApplicationFocusFunc);
    }

    private static void Release(ref LuaFunction? function)
    {
        function?.Dispose();
        function = null;
    }

    private void QueueLoadTask()
    {
        var pool = facade.GetManager<TaskMgr>(ManagerName.Task);
        if (pool is null)
        {
            Log.Error($"No task pool is registered as \"{ManagerName.Task}\", so {MainChunk} cannot be run.");
            return;
        }
        // Captured here, on the main thread: the worker must not look systems up while the main thread may add them.
        exports = World.TryGetSystem<IScriptExports>();
        errorReport = World.TryGetSystem<IScriptErrorReport>();
        pool.AddTask(new LoadLuaTask(this));
    }

    /// <summary>The load task has given the state back: its references can be released each frame.</summary>
    internal void StartTicking() => ticking = true;

    /// <summary>Set by the load task when no main chunk was found, which it has reported.</summary>
    internal bool MainChunkMissing
    {
        get => mainChunkMissing;
        set => mainChunkMissing = value;
    }

    /// <summary>True when scripts come from the package files, false for the development folders.</summary>
    internal bool FromZip
    {
        get => fromZip;
        set => fromZip = value;
    }
}
