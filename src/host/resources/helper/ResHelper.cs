using Korvendal.Engine;
using Korvendal.Engine.Audio;
using Korvendal.Engine.Rendering;
using Korvendal.Host.Core.Registry;
using Korvendal.Host.Resources.Assets;
using OrvaneExtend.Game.ObjectPool;
using OrvaneExtend.Game.ResourceLoader;
using static Korvendal.Host.Core.Callbacks.Actions;

namespace Korvendal.Host.Resources.Helper;

/// <summary>
/// Loads assets for one owner and keeps, per bundle path (or file path), the loader references that owner kept, so
/// that <see cref="Put"/> gives them all back. For each result the owner's callback answers true to keep it (one
/// reference counted here) or false to have the reference released at once. Pooled; main thread.
/// </summary>
public sealed class ResHelper
{
    private static readonly TSObjectPool<ResHelper> pool = new(autoAlloc: true);

    private readonly Dictionary<string, int> resRef = new(StringComparer.Ordinal);
    private ResourceManager? _resMgr;

    private ResourceManager? resMgr
    {
        get
        {
            if (!EngineObject.IsUsable(_resMgr))
                _resMgr = Lookup();
            return _resMgr;
        }
    }

    /// <summary>A helper from the pool; a new, empty one when the pool is empty.</summary>
    public static ResHelper Get() => pool.Get()!;

    /// <summary>Gives back every reference the helper holds, then returns it to the pool.</summary>
    public static void Put(ResHelper obj)
    {
        obj.ClearCache();
        pool.Put(obj);
    }

    /// <summary>Releases every reference held, one per call, thoroughly, and forgets them.</summary>
    public void ClearCache()
    {
        var manager = Lookup();
        foreach (var (key, count) in resRef)
        {
            for (var i = 0; i < count; i++)
                manager?.UnloadAssetBundle(key, true);
        }
        resRef.Clear();
    }

    public Dictionary<string, EngineObject>? AsyncLoadSprites(string sAssetBundle, string assetName, BoolAction<List<EngineObject>>? action, Action<string, string>? failAction)
    {
        resMgr?.LoadAtlasPrefab(sAssetBundle, assetName, (List<EngineObject>? result) =>
            Complete(result, sAssetBundle, thorough: false, action is null ? null : r => action(r), () => failAction?.Invoke(sAssetBundle, assetName)));
        return null;
    }

    public EngineObject[]? AsyncLoadPrefab(string sAssetBundle, string? assetName, BoolAction<EngineObject?[]>? action, Action<string, string?>? failAction)
    {
        resMgr?.LoadPrefab(sAssetBundle, assetName, (EngineObject?[]? result) =>
            Complete(result, sAssetBundle, thorough: true, Keep(action), () => failAction?.Invoke(sAssetBundle, assetName)));
        return null;
    }

    public EngineObject[]? AsyncLoadPrefabs(string sAssetBundle, string[] assetNames, BoolAction<EngineObject?[]>? action, Action<string, string[]>? failAction)
    {
        resMgr?.LoadPrefab(sAssetBundle, assetNames, (EngineObject?[]? result) =>
            Complete(result, sAssetBundle, thorough: true, Keep(action), () => failAction?.Invoke(sAssetBundle, assetNames)));
        return null;
    }

    public EngineObject[]? AsyncLoadAnima(string sAssetBundle, string? assetName, BoolAction<EngineObject?[]>? action, Action<string, string?>? failAction)
    {
        resMgr?.LoadAnima(sAssetBundle, assetName, (EngineObject?[]? result) =>
            Complete(result, sAssetBundle, thorough: true, Keep(action), () => failAction?.Invoke(sAssetBundle, assetName)));
        return null;
    }

    public EngineObject[]? AsyncLoadAnimas(string sAssetBundle, string[] assetNames, BoolAction<EngineObject?[]>? action, Action<string, string[]>? failAction)
    {
        resMgr?.LoadAnima(sAssetBundle, assetNames, (EngineObject?[]? result) =>
            Complete(result, sAssetBundle, thorough: true, Keep(action), () => failAction?.Invoke(sAssetBundle, assetNames)));
        return null;
    }

    public EngineObject[]? AsyncLoadResource<T>(string sAssetBundle, string assetName, BoolAction<EngineObject?[]>? action, Action<string, string>? failAction) where T : EngineObject
    {
        resMgr?.LoadObject<T>(sAssetBundle, assetName, result =>
            Complete(result, sAssetBundle, thorough: true, Keep(action), () => failAction?.Invoke(sAssetBundle, assetName)), 0);
        return null;
    }

    /// <summary>A texture: the callback gets the first loaded object, or null (also when the bundle holds no such texture).</summary>
    public EngineObject[]? AsyncLoadTexture(string sAssetBundle, string? assetName, BoolAction<Texture?>? action)
    {
        resMgr?.LoadTexture(sAssetBundle, assetName, (EngineObject?[]? result) =>
            Complete(result, sAssetBundle, thorough: true, action is null ? null : r => action(r.Length > 0 ? r[0] as Texture : null), () => action?.Invoke(null)));
        return null;
    }

    public EngineObject[]? AsyncLoadAudio(string assetName, bool isWAV, BoolAction<AudioClip?>? action)
    {
        resMgr?.LoaFile(assetName, isWAV ? ResourceType.AudioClipWAV : ResourceType.AudioClipOGG, result =>
            Complete(result, assetName, thorough: true, action is null ? null : r => action(r as AudioClip), () => action?.Invoke(null)), 0);
        return null;
    }

    public EngineObject[]? AsyncLoadIcon(string sIcon, BoolAction<EngineObject?>? action)
    {
        resMgr?.LoaFile(sIcon, ResourceType.Texture, result =>
            Complete(result, sIcon, thorough: true, action is null ? null : r => action(r), () => action?.Invoke(null)), 0);
        return null;
    }

    /// <summary>Gives back one use of a held key and the loader reference that use kept; the last use forgets the key.</summary>
    public void UnloadPrefab(string sAssetBundle, bool isThorough)
    {
        if (!resRef.TryGetValue(sAssetBundle, out var count))
            return;
        if (count > 1)
        {
            resMgr?.UnloadAssetBundle(sAssetBundle, isThorough);
            resRef[sAssetBundle] = count - 1;
        }
        else
        {
            UnloadAssetBundle(sAssetBundle, isThorough);
        }
    }

    /// <summary>
    /// Gives back up to <paramref name="refCount"/> uses of a held key at once, with their loader references; the key
    /// is forgotten once no use is left, so the uses not given back are still released by <see cref="Put"/>.
    /// </summary>
    public void UnloadAssetBundleByRefCount(string sAssetBundle, bool isThorough, int refCount)
    {
        if (!resRef.TryGetValue(sAssetBundle, out var count) || refCount <= 0)
            return;
        var released = Math.Min(count, refCount);
        resMgr?.UnloadAssetBundleByRefCount(sAssetBundle, isThorough, released);
        if (released < count)
            resRef[sAssetBundle] = count - released;
        else
            resRef.Remove(sAssetBundle);
    }

    private void UnloadAssetBundle(string sAssetBundle, bool isThorough)
    {
        resMgr?.UnloadAssetBundle(sAssetBundle, isThorough);
        resRef.Remove(sAssetBundle);
    }

    /// <summary>
    /// A present result is kept (counted) when the callback says so, else its reference goes back at once; an empty
    /// result reaches the fail path and counts nothing.
    /// </summary>
    private void Complete<TResult>(TResult? result, string key, bool thorough, Func<TResult, bool>? keep, Action failed) where TResult : class
    {
        if (result is null)
        {
            failed();
            return;
        }
        if (keep is not null && keep(result))
            resRef[key] = resRef.GetValueOrDefault(key) + 1;
        else
            resMgr?.UnloadAssetBundle(key, thorough);
    }

    private static Func<EngineObject?[], bool>? Keep(BoolAction<EngineObject?[]>? action) => action is null ? null : r => action(r);

    private static ResourceManager? Lookup() => AppFacade.Instance.GetManager<ResourceManager>(ManagerName.Resource);
}
