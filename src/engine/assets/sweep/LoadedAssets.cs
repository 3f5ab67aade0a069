using Korvendal.Engine.Assets.Importing;

namespace Korvendal.Engine.Assets.Sweep;

/// <summary>
/// The assets that loads have made (from bundles, built-in resources and downloads) and the sweep that destroys
/// those no longer in use. An asset is in use while a live scene object's component, a running routine, a root
/// provider, or another asset in use reaches it through its fields.
/// </summary>
public static class LoadedAssets
{
    private static readonly HashSet<EngineObject> s_assets = new(ReferenceEqualityComparer.Instance);
    private static readonly List<Func<IEnumerable<object?>>> s_roots = [];
    private static readonly Lock s_lock = new();

    /// <summary>Live assets that the sweep may take.</summary>
    public static int Count
    {
        get
        {
            lock (s_lock)
                return s_assets.Count(a => a.IsAlive);
        }
    }

    public static bool IsTracked(EngineObject asset)
    {
        lock (s_lock)
            return s_assets.Contains(asset);
    }

    /// <summary>Lets the sweep take an asset made elsewhere (a downloaded texture) once it is unused.</summary>
    public static void Track(EngineObject asset)
    {
        if (asset is SceneObject or Component)
            throw new ArgumentException($"\"{asset.DisplayName}\" lives in a scene and is not an asset.", nameof(asset));
        lock (s_lock)
            s_assets.Add(asset);
    }

    internal static void Track(ImportResult result)
    {
        lock (s_lock)
            foreach (var asset in result.All)
                s_assets.Add(asset);
    }

    /// <summary>
    /// Adds something that holds on to assets outside the scene, such as the script binding's objects or a host
    /// cache; everything it gives is followed like a component's fields.
    /// </summary>
    public static void AddRootProvider(Func<IEnumerable<object?>> provider)
    {
        lock (s_lock)
            s_roots.Add(provider);
    }

    public static void RemoveRootProvider(Func<IEnumerable<object?>> provider)
    {
        lock (s_lock)
            s_roots.Remove(provider);
    }

    /// <summary>Starts the sweep; it runs on the main thread in the next frame, and the operation then ends.</summary>
    public static SweepOperation UnloadUnusedAssets() => new(World.Current);

    /// <summary>Sweeps at once on the main thread; returns how many assets were destroyed.</summary>
    public static int UnloadUnusedNow(World world)
    {
        world.RequireMainThread("Unloading unused assets");
        var walker = new ReferenceWalker();
        foreach (var root in world.AllRoots().ToArray())
            WalkTree(root, walker);
        walker.AddRoot(world.Routines);
        Func<IEnumerable<object?>>[] providers;
        lock (s_lock)
            providers = [.. s_roots];
        foreach (var provider in providers)
        {
            try
            {
                foreach (var root in provider())
                    walker.AddRoot(root);
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                Log.Exception(e);
            }
        }

        List<EngineObject> unused;
        lock (s_lock)
        {
            s_assets.RemoveWhere(a => !a.IsAlive);
            unused = s_assets.Where(a => !walker.Reached.Contains(a)).ToList();
            foreach (var asset in unused)
                s_assets.Remove(asset);
        }
        foreach (var asset in unused)
            DestroyAsset(asset);
        return unused.Count;
    }

    /// <summary>Destroys an asset now, bundle asset or not.</summary>
    internal static void DestroyAsset(EngineObject asset)
    {
        if (!asset.IsAlive)
            return;
        if (World.HasCurrent)
        {
            World.Current.DestroyImmediate(asset, allowAssets: true);
            return;
        }
        try
        {
            asset.OnDestroyed();
        }
        finally
        {
            asset.MarkDestroyed();
        }
    }

    private static void WalkTree(SceneObject obj, ReferenceWalker walker)
    {
        foreach (var component in obj.Components)
            if (component.IsAlive)
                walker.AddRoot(component);
        foreach (var child in obj.Transform.Children)
            WalkTree(child.SceneObject, walker);
    }
}
