namespace Korvendal.Engine;

/// <summary>A set of root objects loaded together. Persistent objects live in a scene of their own.</summary>
public sealed class Scene
{
    private readonly List<SceneObject> _roots = [];

    internal Scene(World world, string name, string path, int handle)
    {
        World = world;
        Name = name;
        Path = path;
        Handle = handle;
    }

    public World World { get; }

    public string Name { get; }

    /// <summary>Where the scene came from: a bundle path or a built-in name.</summary>
    public string Path { get; }

    public int Handle { get; }

    /// <summary>False once the scene has been unloaded; a stale value stays safe to ask.</summary>
    public bool IsLoaded { get; internal set; } = true;

    public bool IsValid => IsLoaded;

    public IReadOnlyList<SceneObject> RootObjects => _roots;

    public int RootCount => _roots.Count;

    internal List<SceneObject> Roots => _roots;

    public override string ToString() => Name;
}
