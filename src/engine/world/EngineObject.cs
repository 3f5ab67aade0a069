namespace Korvendal.Engine;

/// <summary>
/// Base of everything the world tracks by identity: scene objects, their components and assets.
/// A destroyed object stays a valid reference that answers <see cref="IsAlive"/> false; any other use
/// of it throws, naming the object, so a stale reference fails loudly instead of acting on dead state.
/// </summary>
public abstract class EngineObject
{
    private static int s_nextId;
    private string _name;

    protected EngineObject(string? name = null)
    {
        _name = name ?? string.Empty;
        InstanceId = Interlocked.Increment(ref s_nextId);
    }

    /// <summary>A number unique to this object for the life of the process.</summary>
    public int InstanceId { get; }

    public string Name
    {
        get { ThrowIfDestroyed(); return _name; }
        set { ThrowIfDestroyed(); _name = value ?? string.Empty; OnRenamed(); }
    }

    /// <summary>False once the object has been destroyed.</summary>
    public bool IsAlive { get; private set; } = true;

    /// <summary>True between a deferred destroy request and the end of the frame that carries it out.</summary>
    public bool IsDestroyPending { get; internal set; }

    /// <summary>Set on assets that a bundle owns; such assets go away when their bundle is unloaded.</summary>
    public bool IsBundleAsset { get; set; }

    /// <summary>The name even after destruction, for messages about the object.</summary>
    public string DisplayName => _name;

    /// <summary>Throws when the object has been destroyed, naming it and its kind.</summary>
    public void ThrowIfDestroyed()
    {
        if (!IsAlive)
            throw new ObjectDestroyedException(this);
    }

    /// <summary>Destroys an object at the end of this frame, or after <paramref name="delay"/> seconds of game time.</summary>
    public static void Destroy(EngineObject? obj, float delay = 0f)
    {
        if (obj is null || !obj.IsAlive)
            return;
        World.Current.Destroy(obj, delay);
    }

    /// <summary>Destroys an object at once. Assets are only destroyed when <paramref name="allowAssets"/> is set.</summary>
    public static void DestroyImmediate(EngineObject? obj, bool allowAssets = false)
    {
        if (obj is null || !obj.IsAlive)
            return;
        World.Current.DestroyImmediate(obj, allowAssets);
    }

    /// <summary>Keeps a scene object (or the object of a component) alive across scene replacements.</summary>
    public static void DontDestroyOnLoad(EngineObject obj) => World.Current.MakePersistent(obj);

    /// <summary>Copies an object: a scene object with its whole tree, a component with its object's tree, or an asset.</summary>
    public static T Instantiate<T>(T original, Transform? parent = null, bool worldPositionStays = false) where T : EngineObject =>
        World.Current.Copy(original, parent, worldPositionStays);

    /// <summary>Copies a scene object's tree and places the copy at a world position and rotation.</summary>
    public static T Instantiate<T>(T original, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation, Transform? parent = null) where T : EngineObject
    {
        var copy = World.Current.Copy(original, parent, worldPositionStays: false);
        var transform = copy switch { SceneObject so => so.Transform, Component c => c.Transform, _ => null };
        if (transform is not null)
        {
            transform.Position = position;
            transform.Rotation = rotation;
        }
        return copy;
    }

    /// <summary>Copies the state of an asset into a new asset. Scene objects and components are copied by the world.</summary>
    protected internal virtual EngineObject CloneAsset() =>
        throw new InvalidOperationException($"A {GetType().Name} cannot be copied.");

    /// <summary>Releases what the object holds. Runs once, when the world destroys the object.</summary>
    protected internal virtual void OnDestroyed() { }

    protected virtual void OnRenamed() { }

    internal void MarkDestroyed()
    {
        IsAlive = false;
        IsDestroyPending = false;
    }

    public override string ToString() => IsAlive ? $"{_name} ({GetType().Name})" : $"{_name} ({GetType().Name}, destroyed)";

    /// <summary>True when the reference is set and the object has not been destroyed.</summary>
    public static bool IsUsable(EngineObject? obj) => obj is not null && obj.IsAlive;
}
