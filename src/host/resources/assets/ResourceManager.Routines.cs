using System.Collections;
using Korvendal.Engine;
using Korvendal.Engine.Assets.Builtin;
using Korvendal.Engine.Assets.Bundles;
using Korvendal.Host.Script;
using Korvendal.Lua.Runtime;
using OrvaneExtend.Game.ResourceLoader;

namespace Korvendal.Host.Resources.Assets;

public sealed partial class ResourceManager
{
    /// <summary>
    /// The typed load: the cached sprites of the path, else the cached objects when all names are cached, else the
    /// bundle's assets of <paramref name="type"/> by name, one name per wait (all of the type when no names are given).
    /// </summary>
    private IEnumerator LoadAsset(Type type, string abName, string[]? assetNames, Action<EngineObject?[]?>? action, LuaFunction? func, int priority)
    {
        try
        {
            abName = ChangeLangResName(abName);
            if (Preloaded?.GetSpriteList(abName) is { Count: > 0 } sprites)
            {
                TakeCachedReference(abName, ResourceType.AssetBundle);
                Answer(action, func, [.. sprites]);
                yield break;
            }
            if (CachedObjects(abName, assetNames) is { } cached)
            {
                TakeCachedReference(abName, ResourceType.AssetBundle);
                Answer(action, func, [.. cached]);
                yield break;
            }
            var operation = ResourceLoaderManager.LoadBundleAsync(abName, priority);
            if (operation is null)
            {
                Answer(action, func, null);
                yield break;
            }
            yield return operation;
            if (operation.LoadedAssetBundle is not { } loaded)
            {
                ResourceLoaderManager.ReleaseLoadBundleAsyncOperation(operation);
                Answer(action, func, null);
                yield break;
            }
            var result = new List<EngineObject?>();
            if (loaded.m_AssetBundle is not { IsAlive: true } bundle)
            {
                // An accepted broken bundle: an empty answer.
            }
            else if (assetNames is { Length: > 0 })
            {
                foreach (var name in assetNames)
                {
                    if (!bundle.IsAlive)
                    {
                        result.Add(null);
                        continue;
                    }
                    var request = bundle.LoadAssetAsync(name, type);
                    yield return request;
                    result.Add(request.Asset);
                }
            }
            else
            {
                var request = bundle.LoadAllAssetsAsync(type);
                yield return request;
                result.AddRange(request.AllAssets);
            }
            ResourceLoaderManager.ReleaseLoadBundleAsyncOperation(operation);
            Answer(action, func, [.. result]);
        }
        finally
        {
            func?.Dispose();
        }
    }

    /// <summary>
    /// The untyped load: as the typed one without the sprite step; with <paramref name="sync"/> a bundle that lies on
    /// disk is opened at once and its assets are taken in the same step.
    /// </summary>
    private IEnumerator LoadAssetCommon(string abName, string[]? assetNames, Action<EngineObject?[]?>? action, LuaFunction? func, int priority, bool sync)
    {
        try
        {
            abName = ChangeLangResName(abName);
            if (CachedObjects(abName, assetNames) is { } cached)
            {
                TakeCachedReference(abName, ResourceType.AssetBundle);
                Answer(action, func, [.. cached]);
                yield break;
            }
            JustLoadOperation? operation = null;
            var loaded = sync ? ResourceLoaderManager.LoadBundleSync(abName) : null;
            if (loaded is null)
            {
                operation = ResourceLoaderManager.LoadBundleAsync(abName, priority);
                if (operation is null)
                {
                    Answer(action, func, null);
                    yield break;
                }
                yield return operation;
                loaded = operation.LoadedAssetBundle;
                if (loaded is null)
                {
                    ResourceLoaderManager.ReleaseLoadBundleAsyncOperation(operation);
                    Answer(action, func, null);
                    yield break;
                }
            }
            EngineObject?[] result;
            if (loaded.m_AssetBundle is not { IsAlive: true } bundle)
            {
                result = [];
            }
            else if (assetNames is { Length: > 0 })
            {
                result = new EngineObject?[assetNames.Length];
                for (var i = 0; i < assetNames.Length; i++)
                {
                    // A nil among a script's names finds nothing and stays empty at its place.
                    if (assetNames[i] is null)
                        continue;
                    if (sync)
                    {
                        result[i] = bundle.IsAlive ? bundle.LoadAsset(assetNames[i]) : null;
                        continue;
                    }
                    if (!bundle.IsAlive)
                        continue;
                    var request = bundle.LoadAssetAsync(assetNames[i]);
                    yield return request;
                    result[i] = request.Asset;
                }
            }
            else if (sync)
            {
                result = bundle.LoadAllAssets();
            }
            else
            {
                var request = bundle.LoadAllAssetsAsync();
                yield return request;
                result = request.AllAssets;
            }
            if (operation is not null)
                ResourceLoaderManager.ReleaseLoadBundleAsyncOperation(operation);
            Answer(action, func, result);
        }
        finally
        {
            func?.Dispose();
        }
    }

    /// <summary>
    /// The atlas load: each name with all its sub-assets, into one list; the script function gets one table by object
    /// name. The list given to the host callback is emptied once the callbacks have returned.
    /// </summary>
    private IEnumerator LoadAtlas(string abName, string[]? assetNames, Action<List<EngineObject>?>? action, LuaFunction? func, int priority, bool sync)
    {
        try
        {
            abName = ChangeLangResName(abName);
            if (Preloaded?.GetSpriteList(abName) is { Count: > 0 } sprites)
            {
                TakeCachedReference(abName, ResourceType.AssetBundle);
                AnswerAtlas(action, func, sprites);
                yield break;
            }
            if (CachedObjects(abName, assetNames) is { } cached)
            {
                TakeCachedReference(abName, ResourceType.AssetBundle);
                AnswerAtlas(action, func, cached!);
                cached.Clear();
                yield break;
            }
            JustLoadOperation? operation = null;
            var loaded = sync ? ResourceLoaderManager.LoadBundleSync(abName) : null;
            if (loaded is null)
            {
                operation = ResourceLoaderManager.LoadBundleAsync(abName, priority);
                if (operation is null)
                    yield break;
                loadFileCount++;
                yield return operation;
                NotifyAtlasWaitEnded();
                loaded = operation.LoadedAssetBundle;
                if (loaded is null)
                {
                    ResourceLoaderManager.ReleaseLoadBundleAsyncOperation(operation);
                    AnswerAtlas(action, func, null);
                    yield break;
                }
            }
            var result = new List<EngineObject>();
            if (assetNames is { Length: > 0 } && loaded.m_AssetBundle is { IsAlive: true } bundle)
            {
                foreach (var name in assetNames)
                {
                    if (!bundle.IsAlive)
                        break;
                    if (sync)
                    {
                        result.AddRange(bundle.LoadAssetWithSubAssets(name));
                        continue;
                    }
                    var request = bundle.LoadAssetWithSubAssetsAsync(name);
                    yield return request;
                    result.AddRange(request.AllAssets);
                }
            }
            if (operation is not null)
                ResourceLoaderManager.ReleaseLoadBundleAsyncOperation(operation);
            AnswerAtlas(action, func, result);
            result.Clear();
        }
        finally
        {
            func?.Dispose();
        }
    }

    /// <summary>The raw-file load of an icon (from the icon cache when it holds it) or a sound; answers its object, or nothing when the file failed.</summary>
    private IEnumerator LoaFile(string path, ResourceType type, Action<EngineObject?>? action, LuaFunction? func, int priority)
    {
        try
        {
            path = ChangeLangDataResName(path, type);
            if (type == ResourceType.Texture && Preloaded?.GetTexture(path) is { IsAlive: true } texture)
            {
                TakeCachedReference(path, type);
                AnswerOne(action, func, texture);
                yield break;
            }
            var operation = ResourceLoaderManager.LoadFileAsync(path, type, priority);
            if (operation is null)
                yield break;
            yield return operation;
            var loaded = operation.GetObject() as EngineObject;
            operation.OnRelease();
            AnswerOne(action, func, loaded);
        }
        finally
        {
            func?.Dispose();
        }
    }

    /// <summary>Loads from the application's built-in resources; an absent asset gives no call.</summary>
    private static IEnumerator LoadBuiltin(string path, LuaFunction func)
    {
        try
        {
            var request = BuiltinResources.LoadAsync(path, typeof(EngineObject));
            if (request.Asset is { } asset)
                func.Call(asset);
            yield break;
        }
        finally
        {
            func.Dispose();
        }
    }

    /// <summary>
    /// The cached objects of every name, in order, when the start-up caches hold them all; null when a name is missing
    /// or no names were given.
    /// </summary>
    private List<EngineObject?>? CachedObjects(string abName, string[]? assetNames)
    {
        if (assetNames is not { Length: > 0 } || Preloaded is not { } preloaded)
            return null;
        var found = new List<EngineObject?>(assetNames.Length);
        foreach (var name in assetNames)
        {
            if (name is null || preloaded.GetPrefabObject(abName, name) is not { } asset)
                return null;
            found.Add(asset);
        }
        return found;
    }

    /// <summary>
    /// An answer from the start-up caches takes a reference too, like a loaded one: the caller's later unload then
    /// gives back its own reference and never one that another owner (the start-up flow's helper) holds.
    /// </summary>
    private static void TakeCachedReference(string name, ResourceType type) => ResourceLoaderManager.LoadResource(name, type, null, 0);

    private static void Answer(Action<EngineObject?[]?>? action, LuaFunction? func, EngineObject?[]? objects)
    {
        action?.Invoke(objects);
        if (func is null)
            return;
        if (objects is null)
            func.Call();
        else
            func.Call(objects);
    }

    private static void AnswerOne(Action<EngineObject?>? action, LuaFunction? func, EngineObject? value)
    {
        action?.Invoke(value);
        func?.Call(value);
    }

    private void AnswerAtlas(Action<List<EngineObject>?>? action, LuaFunction? func, List<EngineObject>? objects)
    {
        action?.Invoke(objects);
        if (func is null)
            return;
        if (objects is null)
        {
            func.Call();
            return;
        }
        if (LuaManager is not Script.LuaManager scripts || scripts.Svr.NewTable() is not { } table)
        {
            func.Call();
            return;
        }
        foreach (var asset in objects)
        {
            if (asset is { IsAlive: true })
                table[asset.Name] = asset;
        }
        func.Call(table);
        table.Dispose();
    }
}
