namespace Korvendal.Engine.Assets.Templates;

/// <summary>
/// A tree of scene objects described by a template file, ready to be built any number of times. Instantiating
/// builds the whole tree, sets every field and resolves every reference before any creation hook runs. A template
/// whose instance cannot be built logs why (file, object, component and field) and gives nothing.
/// </summary>
public sealed class Template : EngineObject
{
    internal Template(string name, string file, IReadOnlyList<TemplateNode> roots, bool isScene) : base(name)
    {
        File = file;
        Roots = roots;
        IsScene = isScene;
    }

    /// <summary>The file the template was read from, as messages name it.</summary>
    public string File { get; }

    internal IReadOnlyList<TemplateNode> Roots { get; }

    /// <summary>True for a scene file's objects, which are built as the roots of a scene.</summary>
    internal bool IsScene { get; }

    /// <summary>The name of the object an instance starts with.</summary>
    public string RootName
    {
        get
        {
            ThrowIfDestroyed();
            return Roots[0].InstanceName;
        }
    }

    /// <summary>Builds an instance in the current world, under <paramref name="parent"/> when one is given; null when it fails.</summary>
    public SceneObject? Instantiate(Transform? parent = null, bool worldPositionStays = false) =>
        Instantiate(World.Current, parent, worldPositionStays);

    /// <summary>
    /// Builds an instance. Without <paramref name="worldPositionStays"/> the template's placement is local to
    /// <paramref name="parent"/>; with it, the placement is kept in world space. Null, with the reason logged, when it fails.
    /// </summary>
    public SceneObject? Instantiate(World world, Transform? parent = null, bool worldPositionStays = false)
    {
        ThrowIfDestroyed();
        world.RequireMainThread("Instantiating a template");
        return TemplateBuilder.Build(this, world, parent, worldPositionStays);
    }

    /// <summary>A copy of a template is an instance of it, so copying one the way objects are copied builds its tree.</summary>
    protected internal override EngineObject CloneAsset() =>
        Instantiate() ?? throw new InvalidOperationException($"The template \"{DisplayName}\" from {File} could not be instantiated; the log says why.");
}
