/*
 * Ties a component to one scene object through a single reference, which Attach sets. Name, Tag,
 * Transform, World and the lookups go through SceneObject, so they throw when the component is
 * destroyed or not yet attached. Owner and ToString read the reference directly and work in either
 * state.
 */
namespace Korvendal.Engine;

/// <summary>A piece of state or behaviour attached to one scene object for the object's whole life.</summary>
public abstract class Component : EngineObject
{
    private SceneObject? _sceneObject;

    protected Component() { }

    public SceneObject SceneObject
    {
        get
        {
            // Checked first, so a destroyed component reports its destruction and not a missing
            // object.
            ThrowIfDestroyed();
            return _sceneObject ?? throw new InvalidOperationException($"{GetType().Name} is not attached to a scene object.");
        }
    }

    public Transform Transform => SceneObject.Transform;

    public World World => SceneObject.World;

    /// <summary>A component shares its object's name.</summary>
    public new string Name
    {
        // Hides the base property without overriding it: through an EngineObject reference, Name
        // reads the component's own text, which starts empty.
        get => SceneObject.Name;
        set => SceneObject.Name = value;
    }

    public string Tag => SceneObject.Tag;

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();

    public Component? GetComponent(Type type) => SceneObject.GetComponent(type);

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentInParent<T>(includeInactive);

    public T[] GetComponents<T>() where T : class => SceneObject.GetComponents<T>();

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentsInChildren<T>(includeInactive);

    public void SendMessage(string methodName, object? argument = null, bool requireReceiver = false) =>
        SceneObject.SendMessage(methodName, argument, requireReceiver);

    internal SceneObject? Owner => _sceneObject;

    /// <summary>
    /// Behaviour extends this to look up its hooks; an override must call the base, or SceneObject
    /// keeps throwing.
    /// </summary>
    internal virtual void Attach(SceneObject owner) => _sceneObject = owner;

    public override string ToString() => _sceneObject is null ? base.ToString() : $"{_sceneObject.DisplayName} ({GetType().Name}{(IsAlive ? "" : ", destroyed")})";
}
