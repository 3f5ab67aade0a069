namespace Korvendal.Engine;

public sealed partial class World
{
    private readonly HookList[] _hookLists = CreateHookLists();
    private readonly List<Behaviour> _firstFramePending = [];
    private int _creationSuspended;
    private readonly List<Behaviour> _creationQueue = [];

    private static HookList[] CreateHookLists()
    {
        var lists = new HookList[HookTable.Count];
        for (var i = 0; i < lists.Length; i++)
            lists[i] = new HookList(i);
        return lists;
    }

    /// <summary>The scene being built by a load; its new roots join it rather than the active scene.</summary>
    internal Scene? BuildTarget { get; set; }

    /// <summary>The active objects whose behaviours have a frame hook; for tests and diagnostics.</summary>
    public int FrameHookCount => _hookLists[0].Count;

    /// <summary>
    /// Holds back the creation hooks of new behaviours until the returned scope ends, so that a template's whole
    /// tree and its fields are in place before any of them runs.
    /// </summary>
    public CreationScope SuspendCreation()
    {
        _creationSuspended++;
        return new CreationScope(this);
    }

    internal void ResumeCreation()
    {
        if (--_creationSuspended > 0)
            return;
        var queued = _creationQueue.ToArray();
        _creationQueue.Clear();
        foreach (var behaviour in queued)
            if (behaviour.IsAlive && behaviour.Owner is { ActiveInHierarchy: true })
                Awaken(behaviour);
        foreach (var behaviour in queued)
            if (behaviour.IsAlive)
                UpdateRunning(behaviour);
    }

    /// <summary>Finds an active object by name among all loaded objects, or by a "/"-separated path from a root.</summary>
    public SceneObject? Find(string nameOrPath)
    {
        if (string.IsNullOrEmpty(nameOrPath))
            return null;
        var path = nameOrPath.TrimStart('/');
        var slash = path.IndexOf('/');
        if (slash >= 0)
        {
            var rootName = path[..slash];
            foreach (var root in AllRoots())
                if (root.ActiveInHierarchy && root.DisplayName == rootName && root.Transform.Find(path[(slash + 1)..]) is { } found && found.SceneObject.ActiveInHierarchy)
                    return found.SceneObject;
            return null;
        }
        foreach (var root in AllRoots())
            if (FindDeep(root, path) is { } found)
                return found;
        return null;

        static SceneObject? FindDeep(SceneObject obj, string name)
        {
            if (!obj.ActiveInHierarchy)
                return null;
            if (obj.DisplayName == name)
                return obj;
            foreach (var child in obj.Transform.Children)
                if (FindDeep(child.SceneObject, name) is { } found)
                    return found;
            return null;
        }
    }

    /// <summary>Every root object of every loaded scene, the persistent ones last.</summary>
    public IEnumerable<SceneObject> AllRoots()
    {
        foreach (var scene in _scenes)
            foreach (var root in scene.Roots)
                yield return root;
        foreach (var root in PersistentScene.Roots)
            yield return root;
    }

    /// <summary>Every live component of a type in loaded scenes, inactive objects included.</summary>
    public List<T> FindAll<T>(bool includeInactive = false) where T : class
    {
        var results = new List<T>();
        var buffer = new List<T>();
        foreach (var root in AllRoots().ToArray())
        {
            root.GetComponentsInChildren(includeInactive, buffer);
            results.AddRange(buffer);
        }
        return results;
    }

    /// <summary>Grows whenever any object changes parent or place among its siblings; the UI compares it to cache draw order.</summary>
    public uint HierarchyVersion { get; private set; }

    internal void NoteHierarchyChanged() => HierarchyVersion++;

    internal void AdoptRoot(SceneObject obj)
    {
        var scene = obj.HomeScene is { IsLoaded: true } home ? home : BuildTarget ?? ActiveScene;
        obj.HomeScene = scene;
        scene.Roots.Add(obj);
    }

    internal void ReleaseRoot(SceneObject obj) => obj.HomeScene?.Roots.Remove(obj);

    internal int RootIndexOf(SceneObject obj) => obj.HomeScene?.Roots.IndexOf(obj) ?? -1;

    internal void MoveRoot(SceneObject obj, int index)
    {
        if (obj.HomeScene is not { } scene)
            return;
        scene.Roots.Remove(obj);
        scene.Roots.Insert(Math.Clamp(index, 0, scene.Roots.Count), obj);
        NoteHierarchyChanged();
    }

    public void MakePersistent(EngineObject obj)
    {
        var so = obj switch
        {
            SceneObject s => s,
            Component c => c.SceneObject,
            _ => null,
        };
        if (so is null)
            return;
        var root = so.Transform.Root.SceneObject;
        if (root.HomeScene == PersistentScene)
            return;
        ReleaseRoot(root);
        root.HomeScene = PersistentScene;
        PersistentScene.Roots.Add(root);
        SetHomeBelow(root, PersistentScene);
    }

    private static void SetHomeBelow(SceneObject obj, Scene scene)
    {
        obj.HomeScene = scene;
        foreach (var child in obj.Transform.Children)
            SetHomeBelow(child.SceneObject, scene);
    }

    internal void OnComponentAdded(Component component)
    {
        if (component is not Behaviour behaviour)
            return;
        if (_creationSuspended > 0)
        {
            _creationQueue.Add(behaviour);
            return;
        }
        if (behaviour.SceneObject.ActiveInHierarchy)
            Awaken(behaviour);
        UpdateRunning(behaviour);
    }

    internal void OnActiveChanged(SceneObject obj, bool active)
    {
        foreach (var component in obj.Components.ToArray())
        {
            if (component is not Behaviour behaviour || !behaviour.IsAlive)
                continue;
            if (_creationSuspended > 0 && _creationQueue.Contains(behaviour))
                continue;
            if (active && !behaviour.Created)
                Awaken(behaviour);
            UpdateRunning(behaviour);
        }
        if (!active)
            Routines.StopAll(obj);
    }

    internal void OnEnabledChanged(Behaviour behaviour)
    {
        if (_creationSuspended > 0 && _creationQueue.Contains(behaviour))
            return;
        UpdateRunning(behaviour);
    }

    internal void OnRenamed(SceneObject obj) { }

    private void Awaken(Behaviour behaviour)
    {
        if (behaviour.Created)
            return;
        behaviour.Created = true;
        if ((behaviour.Hooks & HookSet.Create) != 0)
            Guard(behaviour, static b => b.RunCreate());
    }

    /// <summary>Brings a behaviour's enable state and hook lists in line with its flags and its object's activity.</summary>
    private void UpdateRunning(Behaviour behaviour)
    {
        var shouldRun = behaviour.IsAlive && behaviour.Created && behaviour.Enabled && behaviour.Owner is { ActiveInHierarchy: true } && !IsDisposed;
        if (shouldRun == behaviour.Running)
            return;
        behaviour.Running = shouldRun;
        if (shouldRun)
        {
            if ((behaviour.Hooks & HookSet.Enable) != 0)
                Guard(behaviour, static b => b.RunEnable());
            if (!behaviour.Running)
                return;
            if (behaviour.FirstFrameDone)
                Register(behaviour);
            else if (!_firstFramePending.Contains(behaviour))
                _firstFramePending.Add(behaviour);
        }
        else
        {
            Unregister(behaviour);
            if ((behaviour.Hooks & HookSet.Disable) != 0)
                Guard(behaviour, static b => b.RunDisable());
        }
    }

    private void Register(Behaviour behaviour)
    {
        for (var i = 0; i < HookTable.Count; i++)
            if ((behaviour.Hooks & HookTable.Listed[i]) != 0)
                _hookLists[i].Add(behaviour);
    }

    private void Unregister(Behaviour behaviour)
    {
        for (var i = 0; i < HookTable.Count; i++)
            _hookLists[i].Remove(behaviour);
        _firstFramePending.Remove(behaviour);
    }

    /// <summary>Runs a hook; an exception is logged with the object's name and the frame goes on.</summary>
    internal static void Guard(Behaviour behaviour, Action<Behaviour> hook)
    {
        try
        {
            hook(behaviour);
        }
        catch (Exception e)
        {
            Log.Exception(e, behaviour);
        }
    }

    internal HookList Hooks(HookSet hook) => _hookLists[Array.IndexOf(HookTable.Listed, hook)];

    public readonly struct CreationScope(World world) : IDisposable
    {
        public void Dispose() => world.ResumeCreation();
    }
}
