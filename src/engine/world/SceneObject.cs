namespace Korvendal.Engine;

/// <summary>
/// An object in a scene: a name, a layer, an active flag, a transform and the components that give it
/// behaviour. Its first component is always its transform, which becomes a UI rectangle when a
/// <see cref="RectTransform"/> is asked for.
/// </summary>
public sealed class SceneObject : EngineObject
{
    private readonly List<Component> _components = new(4);
    private bool _activeSelf = true;
    private int _layer;

    /// <summary>Makes an object at the root of the world's active scene, with the components given.</summary>
    public SceneObject(string name = "New Object", params Type[] components) : this(World.Current, name, components) { }

    public SceneObject(World world, string name, params Type[] components) : base(name)
    {
        World = world;
        var rect = Array.IndexOf(components, typeof(RectTransform)) >= 0;
        Transform = rect ? new RectTransform() : new Transform();
        Transform.Attach(this);
        _components.Add(Transform);
        ActiveInHierarchy = true;
        world.AdoptRoot(this);
        foreach (var type in components)
            if (type != typeof(RectTransform) && type != typeof(Transform))
                AddComponent(type);
    }

    public World World { get; }

    public Transform Transform { get; private set; }

    /// <summary>The transform as a UI rectangle, or null for an object that has a plain transform.</summary>
    public RectTransform? RectTransform => Transform as RectTransform;

    public Scene Scene => Transform.Root.SceneObject.HomeScene!;

    internal Scene? HomeScene { get; set; }

    /// <summary>A layer number, 0 to 31, that cameras and ray casts filter by.</summary>
    public int Layer
    {
        get => _layer;
        set
        {
            ThrowIfDestroyed();
            if ((uint)value > 31)
                throw new ArgumentOutOfRangeException(nameof(value), value, $"A layer is 0 to 31; \"{DisplayName}\" was given {value}.");
            _layer = value;
        }
    }

    public string Tag { get; set; } = "Untagged";

    public bool CompareTag(string tag) => Tag == tag;

    public bool ActiveSelf => _activeSelf;

    /// <summary>Active itself and every ancestor active; only such objects run their hooks and draw.</summary>
    public bool ActiveInHierarchy { get; private set; }

    public void SetActive(bool value)
    {
        ThrowIfDestroyed();
        if (_activeSelf == value)
            return;
        _activeSelf = value;
        RefreshActive();
    }

    public IReadOnlyList<Component> Components => _components;

    public T AddComponent<T>() where T : Component => (T)AddComponent(typeof(T));

    public Component AddComponent(Type type)
    {
        ThrowIfDestroyed();
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException($"{type.Name} is not a component type that can be added to \"{DisplayName}\".", nameof(type));
        if (type == typeof(RectTransform))
            return PromoteToRect();
        if (type == typeof(Transform))
            return Transform;
        if (ComponentRules.IsUnique(type) && GetComponent(type) is { } existing)
            return existing;

        var component = (Component)Activator.CreateInstance(type, nonPublic: true)!;
        component.Attach(this);
        _components.Add(component);
        World.OnComponentAdded(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
            if (c is T t && c.IsAlive)
                return t;
        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in _components)
            if (type.IsInstanceOfType(c) && c.IsAlive)
                return c;
        return null;
    }

    /// <summary>Finds a component by its type's simple or full name, as scripts and messages name them.</summary>
    public Component? GetComponent(string typeName)
    {
        foreach (var c in _components)
            if (c.IsAlive && (c.GetType().Name == typeName || c.GetType().FullName == typeName))
                return c;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return [.. list];
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        results.Clear();
        foreach (var c in _components)
            if (c is T t && c.IsAlive)
                results.Add(t);
    }

    public Component[] GetComponents(Type type) => _components.Where(c => c.IsAlive && type.IsInstanceOfType(c)).ToArray();

    /// <summary>The first component in this object or its descendants, depth first, this object first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
            return null;
        if (GetComponent<T>() is { } own)
            return own;
        foreach (var child in Transform.Children)
            if (child.SceneObject.GetComponentInChildren<T>(includeInactive) is { } found)
                return found;
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(includeInactive, list);
        return [.. list];
    }

    public void GetComponentsInChildren<T>(bool includeInactive, List<T> results) where T : class
    {
        results.Clear();
        Collect(this, includeInactive, results);

        static void Collect(SceneObject obj, bool includeInactive, List<T> results)
        {
            if (!includeInactive && !obj.ActiveInHierarchy)
                return;
            foreach (var c in obj._components)
                if (c is T t && c.IsAlive)
                    results.Add(t);
            foreach (var child in obj.Transform.Children)
                Collect(child.SceneObject, includeInactive, results);
        }
    }

    /// <summary>The first component on this object or an ancestor, nearest first.</summary>
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
            if ((includeInactive || t.SceneObject.ActiveInHierarchy) && t.SceneObject.GetComponent<T>() is { } found)
                return found;
        return null;
    }

    /// <summary>Calls the method of that name on every behaviour of this object that has one.</summary>
    public void SendMessage(string methodName, object? argument = null, bool requireReceiver = false) =>
        Messages.Send(this, methodName, argument, requireReceiver);

    /// <summary>Sends the message to this object and to every object below it.</summary>
    public void BroadcastMessage(string methodName, object? argument = null, bool requireReceiver = false)
    {
        var any = Broadcast(this, methodName, argument);
        if (requireReceiver && !any)
            throw new MissingMethodException($"No behaviour under \"{DisplayName}\" has a method {methodName}.");
    }

    private static bool Broadcast(SceneObject obj, string methodName, object? argument)
    {
        var any = Messages.Send(obj, methodName, argument, false);
        foreach (var child in obj.Transform.Children.ToArray())
            if (child.SceneObject.ActiveInHierarchy)
                any |= Broadcast(child.SceneObject, methodName, argument);
        return any;
    }

    /// <summary>Sends the message to this object and then to each ancestor.</summary>
    public void SendMessageUpwards(string methodName, object? argument = null, bool requireReceiver = false)
    {
        var any = false;
        for (var t = Transform; t is not null; t = t.Parent)
            any |= Messages.Send(t.SceneObject, methodName, argument, false);
        if (requireReceiver && !any)
            throw new MissingMethodException($"No behaviour on or above \"{DisplayName}\" has a method {methodName}.");
    }

    /// <summary>Finds an active object by name, or by a path of names from a root ("Canvas/TopLayer").</summary>
    public static SceneObject? Find(string nameOrPath) => World.Current.Find(nameOrPath);

    internal void RemoveComponent(Component component) => _components.Remove(component);

    internal void RefreshActive()
    {
        var parentActive = Transform.Parent?.SceneObject.ActiveInHierarchy ?? true;
        var now = _activeSelf && parentActive && IsAlive;
        if (now == ActiveInHierarchy)
            return;
        ActiveInHierarchy = now;
        World.OnActiveChanged(this, now);
        foreach (var child in Transform.Children.ToArray())
            child.SceneObject.RefreshActive();
    }

    private RectTransform PromoteToRect()
    {
        if (Transform is RectTransform rect)
            return rect;
        var old = Transform;
        rect = new RectTransform();
        rect.TakeOver(old);
        rect.Attach(this);
        _components[0] = rect;
        Transform = rect;
        old.MarkDestroyed();
        return rect;
    }

    protected override void OnRenamed() => World.OnRenamed(this);

}
