namespace Korvendal.Engine;

public sealed partial class World
{
    private readonly List<Scene> _scenes = [];
    private readonly List<ISceneSource> _sceneSources = [];
    private readonly List<PolledOperation> _polled = [];
    private int _nextSceneHandle = 1;

    /// <summary>The scene that new root objects join.</summary>
    public Scene ActiveScene { get; private set; }

    /// <summary>The objects kept across scene replacements.</summary>
    public Scene PersistentScene { get; }

    public IReadOnlyList<Scene> LoadedScenes => _scenes;

    /// <summary>Raised on the main thread after a scene has been loaded and built.</summary>
    public event Action<Scene, LoadSceneMode>? SceneLoaded;

    public event Action<Scene>? SceneUnloaded;

    /// <summary>Makes a source of scenes known: a bundle, a folder, the built-in resources. Later sources win.</summary>
    public void AddSceneSource(ISceneSource source) => _sceneSources.Insert(0, source);

    public void RemoveSceneSource(ISceneSource source) => _sceneSources.Remove(source);

    public Scene? GetSceneByName(string name) => _scenes.FirstOrDefault(s => s.Name == name);

    /// <summary>An empty scene added beside the loaded ones.</summary>
    public Scene CreateScene(string name, string? path = null)
    {
        var scene = new Scene(this, name, path ?? name, _nextSceneHandle++);
        _scenes.Add(scene);
        return scene;
    }

    public void SetActiveScene(Scene scene)
    {
        if (!scene.IsLoaded || scene == PersistentScene)
            throw new ArgumentException($"The scene \"{scene.Name}\" is not loaded and cannot be made active.", nameof(scene));
        ActiveScene = scene;
    }

    /// <summary>Loads and builds a scene now. Throws when no source has it.</summary>
    public Scene LoadScene(string name, LoadSceneMode mode = LoadSceneMode.Replace)
    {
        var operation = LoadSceneAsync(name, mode);
        operation.WaitForCompletion();
        return operation.Scene ?? throw new InvalidOperationException(operation.Error ?? $"The scene \"{name}\" could not be loaded.");
    }

    /// <summary>Starts loading a scene. Its objects are built on the main thread once it is read and activation is allowed.</summary>
    public SceneOperation LoadSceneAsync(string name, LoadSceneMode mode = LoadSceneMode.Replace)
    {
        RequireMainThread("Loading a scene");
        var recipe = FindRecipe(name);
        var operation = new SceneOperation(this, name, mode, recipe);
        operation.Start();
        return operation;
    }

    /// <summary>Unloads a scene and destroys its objects; the operation ends on the next frame.</summary>
    public SceneOperation UnloadSceneAsync(Scene scene)
    {
        var operation = SceneOperation.Unload(this, scene);
        operation.Start();
        return operation;
    }

    public SceneOperation? UnloadSceneAsync(string name) => GetSceneByName(name) is { } scene ? UnloadSceneAsync(scene) : null;

    internal SceneRecipe? FindRecipe(string name)
    {
        foreach (var source in _sceneSources)
            if (source.TryFind(name, out var recipe))
                return recipe;
        return null;
    }

    internal Scene BeginScene(SceneRecipe recipe, LoadSceneMode mode)
    {
        if (mode == LoadSceneMode.Replace)
            foreach (var old in _scenes.ToArray())
                UnloadSceneNow(old);
        var scene = CreateScene(recipe.Name, recipe.Path);
        if (mode == LoadSceneMode.Replace || ActiveScene is not { IsLoaded: true })
            ActiveScene = scene;
        return scene;
    }

    internal void EndScene(Scene scene, LoadSceneMode mode)
    {
        try
        {
            SceneLoaded?.Invoke(scene, mode);
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
    }

    internal void UnloadSceneNow(Scene scene)
    {
        if (!scene.IsLoaded)
            return;
        foreach (var root in scene.Roots.ToArray())
            if (root.IsAlive)
                DestroyImmediate(root);
        scene.IsLoaded = false;
        _scenes.Remove(scene);
        if (ActiveScene == scene)
            ActiveScene = _scenes.Count > 0 ? _scenes[^1] : CreateScene("Untitled");
        try
        {
            SceneUnloaded?.Invoke(scene);
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
    }

    internal void Track(PolledOperation operation) => _polled.Add(operation);

    /// <summary>Ends the operations whose work is done; runs each frame before the routines.</summary>
    private void PollOperations()
    {
        if (_polled.Count == 0)
            return;
        var wait = Clock.IsFixedStep;
        for (var i = 0; i < _polled.Count; i++)
        {
            if (_polled[i].Poll(wait, Clock.FrameCount))
            {
                _polled.RemoveAt(i);
                i--;
            }
        }
    }
}
