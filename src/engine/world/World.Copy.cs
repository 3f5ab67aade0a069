namespace Korvendal.Engine;

public sealed partial class World
{
    /// <summary>
    /// Copies an object. A scene object is copied with its whole tree, and references from inside the tree to
    /// inside the tree point into the copy; references outside it (assets, other objects) are shared. The
    /// copy's behaviours are created only once the whole copy is in place.
    /// </summary>
    public T Copy<T>(T original, Transform? parent = null, bool worldPositionStays = false) where T : EngineObject
    {
        ArgumentNullException.ThrowIfNull(original);
        original.ThrowIfDestroyed();
        RequireMainThread("Copying an object");
        switch (original)
        {
            case SceneObject so:
                return (T)(EngineObject)CopyTree(so, parent, worldPositionStays).Copy;
            case Component c:
                {
                    var (copy, map) = CopyTree(c.SceneObject, parent, worldPositionStays);
                    return (T)map[c];
                }
            default:
                {
                    var copy = original.CloneAsset();
                    copy.Name = original.DisplayName + " (Clone)";
                    // An asset whose copy is a scene object (a template) is placed as a copied object would be.
                    if (copy is SceneObject placed && parent is not null)
                        placed.Transform.SetParent(parent, worldPositionStays);
                    return (T)copy;
                }
        }
    }

    private (SceneObject Copy, Dictionary<EngineObject, EngineObject> Map) CopyTree(SceneObject source, Transform? parent, bool worldPositionStays)
    {
        var map = new Dictionary<EngineObject, EngineObject>(ReferenceEqualityComparer.Instance);
        SceneObject root;
        using (SuspendCreation())
        {
            root = CopyObject(source, map);
            root.Name = source.DisplayName + " (Clone)";
            foreach (var (from, to) in map)
                if (from is Component fc && to is Component tc && fc is not Transform)
                    ComponentSchema.For(fc.GetType()).CopyState(fc, tc, map);

            if (parent is not null && parent.IsAlive)
            {
                if (worldPositionStays)
                {
                    var position = source.Transform.Position;
                    var rotation = source.Transform.Rotation;
                    root.Transform.SetParent(parent, worldPositionStays: false);
                    root.Transform.Position = position;
                    root.Transform.Rotation = rotation;
                }
                else
                {
                    root.Transform.SetParent(parent, worldPositionStays: false);
                }
            }
            root.SetActive(source.ActiveSelf);
        }
        return (root, map);
    }

    private SceneObject CopyObject(SceneObject source, Dictionary<EngineObject, EngineObject> map)
    {
        var copy = source.Transform is RectTransform
            ? new SceneObject(this, source.DisplayName, typeof(RectTransform))
            : new SceneObject(this, source.DisplayName);
        copy.Layer = source.Layer;
        copy.Tag = source.Tag;
        map[source] = copy;
        map[source.Transform] = copy.Transform;
        // Placement first: a rectangle then re-places itself from its anchored values, whatever its parent.
        copy.Transform.CopyPlacementFrom(source.Transform);
        if (source.Transform is RectTransform sr && copy.Transform is RectTransform cr)
            cr.CopyRectFrom(sr);

        foreach (var component in source.Components)
        {
            if (component is Transform || !component.IsAlive)
                continue;
            map[component] = copy.AddComponent(component.GetType());
        }
        foreach (var child in source.Transform.Children)
        {
            var childCopy = CopyObject(child.SceneObject, map);
            childCopy.Transform.SetParent(copy.Transform, worldPositionStays: false);
            childCopy.SetActive(child.SceneObject.ActiveSelf);
        }
        return copy;
    }
}
