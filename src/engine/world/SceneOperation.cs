/*
 * Loads or unloads one scene in two steps: Prepare fetches the recipe's data, and Complete turns
 * that data into objects in the world, or performs the unload. The _unloading field tells the two
 * kinds of operation apart, and when it is set Prepare has nothing to do. A load that fails logs
 * an error and leaves Scene null.
 */
namespace Korvendal.Engine;

/// <summary>A scene load or unload in progress.</summary>
public sealed class SceneOperation : PolledOperation
{
    private readonly World _world;
    private readonly string _name;
    private readonly LoadSceneMode _mode;
    private readonly SceneRecipe? _recipe;
    private readonly Scene? _unloading;
    private object? _data;

    internal SceneOperation(World world, string name, LoadSceneMode mode, SceneRecipe? recipe)
    {
        _world = world;
        _name = name;
        _mode = mode;
        _recipe = recipe;
    }

    /// <summary>
    /// An unload never uses the mode or the null recipe, because Prepare and Complete both return
    /// on _unloading first.
    /// </summary>
    private SceneOperation(World world, Scene unloading) : this(world, unloading.Name, LoadSceneMode.Add, null) => _unloading = unloading;

    internal static SceneOperation Unload(World world, Scene scene) => new(world, scene);

    /// <summary>While false, a load stops at 0.9 and builds nothing.</summary>
    public bool AllowActivation { get; set; } = true;

    /// <summary>The loaded scene once done, or null when the load failed.</summary>
    public Scene? Scene { get; private set; }

    protected override bool ReadyToComplete => _unloading is not null || AllowActivation;

    internal void Start() => Begin(_world);

    protected override void Prepare()
    {
        if (_unloading is not null)
            return;
        if (_recipe is null)
            throw new FileNotFoundException($"No scene is called \"{_name}\".");
        _data = _recipe.Read();
    }

    protected override void Complete()
    {
        if (_unloading is not null)
        {
            _world.UnloadSceneNow(_unloading);
            return;
        }
        if (Error is not null || _recipe is null)
        {
            Log.Error($"The scene \"{_name}\" could not be loaded: {Error}");
            return;
        }
        var scene = _world.BeginScene(_recipe, _mode);
        _world.BuildTarget = scene;
        try
        {
            // The suspension ends with this block, before EndScene is called.
            using (_world.SuspendCreation())
                _recipe.Build(scene, _data);
        }
        finally
        {
            // Cleared even when Build throws; in that case Scene stays null and EndScene is not
            // reached.
            _world.BuildTarget = null;
        }
        Scene = scene;
        _world.EndScene(scene, _mode);
    }
}
