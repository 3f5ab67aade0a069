namespace Korvendal.Engine;

/// <summary>
/// Everything that lives in one run: scenes and their objects, the behaviours' hooks, the clock, the random
/// source, routines, deferred destruction and the systems that each own a part of the frame (input, physics,
/// animation, layout, drawing). There is one current world per process; objects made without naming a world
/// join it.
/// </summary>
public sealed partial class World : IDisposable
{
    private static World? s_current;

    private readonly Dictionary<Type, object> _systems = [];
    private readonly List<object> _systemOrder = [];
    private readonly List<(FrameStage Stage, int Order, Action<World> Step)> _steps = [];
    private readonly int _mainThreadId;

    public World(WorldOptions? options = null)
    {
        options ??= new WorldOptions();
        Options = options;
        _mainThreadId = Environment.CurrentManagedThreadId;
        Clock = new Clock(options.FixedStep, options.TimeProvider);
        Random = new RandomSource(options.Seed ?? Environment.TickCount);
        Routines = new RoutineRunner(this);
        Repeats = new RepeatScheduler(this);
        PersistentScene = new Scene(this, "Persistent", "Persistent", 0) { IsLoaded = true };
        ActiveScene = CreateScene(options.FirstSceneName, options.FirstSceneName);
        s_current = this;
        Log.MainThreadId = _mainThreadId;
    }

    /// <summary>The world of this process; creating a world makes it current.</summary>
    public static World Current => s_current ?? throw new InvalidOperationException("No world has been created yet.");

    public static bool HasCurrent => s_current is not null;

    public WorldOptions Options { get; }

    public Clock Clock { get; }

    public RandomSource Random { get; }

    public RoutineRunner Routines { get; }

    public RepeatScheduler Repeats { get; }

    /// <summary>True on the thread that created the world and runs its frames.</summary>
    public bool IsMainThread => Environment.CurrentManagedThreadId == _mainThreadId;

    public bool IsDisposed { get; private set; }

    /// <summary>Adds a system that other parts of the engine look up by type: the renderer, the event system, the mixer.</summary>
    public T AddSystem<T>(T system) where T : class
    {
        if (_systems.TryGetValue(typeof(T), out var replaced))
            _systemOrder.Remove(replaced);
        _systems[typeof(T)] = system;
        _systemOrder.Add(system);
        return system;
    }

    public T System<T>() where T : class =>
        TryGetSystem<T>() ?? throw new InvalidOperationException($"This world has no {typeof(T).Name}.");

    public T? TryGetSystem<T>() where T : class => _systems.TryGetValue(typeof(T), out var s) ? (T)s : null;

    /// <summary>Runs <paramref name="step"/> every frame at <paramref name="stage"/>; lower orders run first within a stage.</summary>
    public void AddFrameStep(FrameStage stage, Action<World> step, int order = 0)
    {
        _steps.Add((stage, order, step));
        _steps.Sort((a, b) => a.Stage != b.Stage ? a.Stage.CompareTo(b.Stage) : a.Order.CompareTo(b.Order));
    }

    public void RemoveFrameStep(Action<World> step) => _steps.RemoveAll(s => s.Step == step);

    /// <summary>Throws unless called on the main thread, naming what was attempted.</summary>
    public void RequireMainThread(string what)
    {
        if (!IsMainThread)
            throw new InvalidOperationException($"{what} can only be done on the main thread.");
    }

    public void Dispose()
    {
        if (IsDisposed)
            return;
        foreach (var scene in _scenes.ToArray())
            UnloadSceneNow(scene);
        foreach (var root in PersistentScene.Roots.ToArray())
            DestroyImmediate(root, true);
        // Last added goes first: a system may use those added before it (the renderer the window's context).
        for (var i = _systemOrder.Count - 1; i >= 0; i--)
            if (_systemOrder[i] is IDisposable disposable && _systemOrder.IndexOf(_systemOrder[i]) == i)
                disposable.Dispose();
        _systems.Clear();
        _systemOrder.Clear();
        IsDisposed = true;
        if (s_current == this)
            s_current = null;
    }
}
