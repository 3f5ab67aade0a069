using Korvendal.Engine;

namespace Korvendal.Host.Core;

public static partial class Util
{
    /// <summary>The descendant at a "/"-separated path of names, or none.</summary>
    public static SceneObject? Child(SceneObject go, string subnode) => Child(Live(go).Transform, subnode);

    public static SceneObject? Child(Transform go, string subnode) => Live(go).Find(subnode)?.SceneObject;

    /// <summary>The same search started at the object's parent; an object without a parent is an error.</summary>
    public static SceneObject? Peer(SceneObject go, string subnode) => Peer(Live(go).Transform, subnode);

    public static SceneObject? Peer(Transform go, string subnode)
    {
        var parent = Live(go).Parent ?? throw new InvalidOperationException($"\"{go.SceneObject.DisplayName}\" has no parent to search from.");
        return parent.Find(subnode)?.SceneObject;
    }

    /// <summary>The component <typeparamref name="T"/> of the child at the path; none for a missing object, child or component.</summary>
    public static T? Get<T>(SceneObject? go, string subnode) where T : Component =>
        IsMissing(go) ? null : Child(go!, subnode)?.GetComponent<T>();

    public static T? Get<T>(Transform? go, string subnode) where T : Component =>
        IsMissing(go) ? null : Child(go!, subnode)?.GetComponent<T>();

    /// <summary>The component <typeparamref name="T"/> of the child at the path under a component's object; a missing child is an error.</summary>
    public static T? Get<T>(Component go, string subnode) where T : Component
    {
        var child = Child(Live(go).Transform, subnode)
            ?? throw new InvalidOperationException($"\"{go.SceneObject.DisplayName}\" has no child at \"{subnode}\".");
        return child.GetComponent<T>();
    }

    /// <summary>
    /// Replaces the object's components <typeparamref name="T"/> by one new one: the old ones are destroyed at the end of
    /// the frame, and stay until then. None for a missing object.
    /// </summary>
    public static T? Add<T>(SceneObject? go) where T : Component
    {
        if (IsMissing(go))
            return null;
        foreach (var old in go!.GetComponents<T>())
            EngineObject.Destroy(old);
        return go.AddComponent<T>();
    }

    public static T? Add<T>(Transform? go) where T : Component => IsMissing(go) ? null : Add<T>(go!.SceneObject);

    /// <summary>The first transform, depth first from the object itself through active objects only, named exactly <paramref name="name"/>.</summary>
    public static Transform? FindChildGlobal(SceneObject go, string name) => FindChildGlobal(Live(go).Transform, name);

    public static Transform? FindChildGlobal(Transform go, string name)
    {
        if (!Live(go).SceneObject.ActiveInHierarchy)
            return null;
        if (go.SceneObject.DisplayName == name)
            return go;
        foreach (var child in go.Children)
        {
            if (FindChildGlobal(child, name) is { } found)
                return found;
        }
        return null;
    }

    /// <summary>
    /// The first component <typeparamref name="T"/> on the object or an ancestor, nearest first, active or not; none for
    /// a missing object. The flag is passed along and changes nothing.
    /// </summary>
    public static T? GetComponentInParentEx<T>(Component? go, bool includeInactive = false) where T : Component =>
        IsMissing(go) ? null : GetComponentInParentEx<T>(go!.SceneObject, includeInactive);

    public static T? GetComponentInParentEx<T>(SceneObject? go, bool includeInactive = false) where T : Component
    {
        for (var obj = go; !IsMissing(obj); obj = obj!.Transform.Parent?.SceneObject)
        {
            if (obj!.GetComponent<T>() is { } found)
                return found;
        }
        return null;
    }

    /// <summary>Destroys every child object at the end of the frame, last child first; nothing for a missing transform.</summary>
    public static void ClearChild(Transform? go)
    {
        if (IsMissing(go))
            return;
        for (var i = go!.ChildCount - 1; i >= 0; i--)
            EngineObject.Destroy(go.GetChild(i).SceneObject);
    }
}
