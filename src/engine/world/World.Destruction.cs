namespace Korvendal.Engine;

public sealed partial class World
{
    private readonly List<EngineObject> _deferred = [];
    private readonly List<EngineObject> _deferredBatch = [];
    private readonly List<(EngineObject Target, float Due)> _delayed = [];

    /// <summary>Objects waiting for the end of the frame or for a delay; for tests and diagnostics.</summary>
    public int PendingDestructionCount => _deferred.Count + _delayed.Count;

    /// <summary>Destroys an object at the end of this frame, or once <paramref name="delay"/> seconds of game time have passed.</summary>
    public void Destroy(EngineObject obj, float delay = 0f)
    {
        if (!obj.IsAlive)
            return;
        if (obj is Transform t && t.Owner is not null && t == t.Owner.Transform)
            throw new InvalidOperationException($"The transform of \"{t.DisplayName}\" cannot be destroyed on its own; destroy the object.");
        if (delay > 0f)
        {
            _delayed.Add((obj, Clock.Time + delay));
            return;
        }
        if (obj.IsDestroyPending)
            return;
        obj.IsDestroyPending = true;
        _deferred.Add(obj);
    }

    /// <summary>Destroys an object now. A scene object goes with its whole tree, children first.</summary>
    public void DestroyImmediate(EngineObject obj, bool allowAssets = false)
    {
        if (!obj.IsAlive)
            return;
        switch (obj)
        {
            case SceneObject so:
                DestroyTree(so);
                break;
            case Transform t when t.Owner is not null && t == t.Owner.Transform:
                throw new InvalidOperationException($"The transform of \"{t.DisplayName}\" cannot be destroyed on its own; destroy the object.");
            case Component c:
                DestroyComponent(c);
                break;
            default:
                if (obj.IsBundleAsset && !allowAssets)
                    throw new InvalidOperationException($"\"{obj.DisplayName}\" belongs to a bundle; destroying it at once needs the assets flag, or unload the bundle.");
                Finalise(obj);
                break;
        }
    }

    private void DestroyTree(SceneObject root)
    {
        // Behaviours see their object go inactive before anything is destroyed, as when it is deactivated.
        if (root.ActiveSelf)
        {
            root.SetActive(false);
        }
        DestroyBelow(root);
        var parent = root.Transform.Parent;
        if (parent is null)
            ReleaseRoot(root);
        else
            parent.DetachChild(root.Transform);
    }

    private void DestroyBelow(SceneObject obj)
    {
        var children = obj.Transform.Children;
        for (var i = children.Count - 1; i >= 0; i--)
        {
            var child = children[i].SceneObject;
            DestroyBelow(child);
        }
        Routines.StopAll(obj);
        Repeats.CancelAll(obj);
        var components = obj.Components;
        for (var i = components.Count - 1; i >= 1; i--)
            DestroyComponent(components[i]);
        Finalise(obj.Transform);
        Finalise(obj);
    }

    private void DestroyComponent(Component component)
    {
        if (component is Behaviour b)
        {
            if (b.Running)
            {
                b.Running = false;
                Unregister(b);
                if ((b.Hooks & HookSet.Disable) != 0)
                    Guard(b, static x => x.RunDisable());
            }
            Unregister(b);
            if (b.Created && (b.Hooks & HookSet.Destroy) != 0)
                Guard(b, static x => x.RunDestroy());
            Routines.StopAll(b);
            Repeats.Cancel(b, null);
        }
        component.Owner?.RemoveComponent(component);
        Finalise(component);
    }

    private static void Finalise(EngineObject obj)
    {
        if (!obj.IsAlive)
            return;
        try
        {
            obj.OnDestroyed();
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
        obj.MarkDestroyed();
    }

    private void RunDestruction()
    {
        if (_delayed.Count > 0)
        {
            var now = Clock.Time;
            for (var i = _delayed.Count - 1; i >= 0; i--)
            {
                if (_delayed[i].Due > now)
                    continue;
                var target = _delayed[i].Target;
                _delayed.RemoveAt(i);
                if (target.IsAlive && !target.IsDestroyPending)
                {
                    target.IsDestroyPending = true;
                    _deferred.Add(target);
                }
            }
        }
        // Destroy hooks may destroy more; those go in this frame too.
        while (_deferred.Count > 0)
        {
            _deferredBatch.AddRange(_deferred);
            _deferred.Clear();
            foreach (var obj in _deferredBatch)
                if (obj.IsAlive)
                    DestroyImmediate(obj, allowAssets: true);
            _deferredBatch.Clear();
        }
    }
}
