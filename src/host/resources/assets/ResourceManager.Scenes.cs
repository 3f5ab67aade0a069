using System.Collections;
using Korvendal.Engine;
using Korvendal.Engine.Assets.Sweep;
using Korvendal.Engine.Device;
using Korvendal.Host.Core;
using Korvendal.Host.Core.Definitions;
using Korvendal.Lua.Runtime;
using OrvaneExtend.Game.ResourceLoader;

namespace Korvendal.Host.Resources.Assets;

using Scene = Korvendal.Engine.Scene;

public sealed partial class ResourceManager
{
    public const string EmptySceneName = "EmptyScene";

    /// <summary>Loads the scene "{sceneName}_s" of a bundle, replacing the loaded scenes; <paramref name="func"/> gets (loaded, false).</summary>
    public void LoadScene(string sceneAssetBundle, uint configId, string sceneName, string mateSceneName, float x, float y, LuaFunction? func, LuaFunction? progressFunc) =>
        StartRoutine(LoadBundleScene(sceneAssetBundle, sceneName, func, progressFunc));

    /// <summary>Loads the scene of the bundle "Scene/{sceneName}.orvane", added to the loaded scenes or replacing them.</summary>
    public void LoadOriginalSceneEx(string sceneName, bool isAdd, LuaFunction? func, LuaFunction? progressFunc) =>
        StartRoutine(LoadOriginal(sceneName, isAdd, func, progressFunc));

    public void LoadOriginalScene(string sceneName, LuaFunction? func, LuaFunction? progressFunc) => LoadOriginalSceneEx(sceneName, false, func, progressFunc);

    /// <summary>Loads a scene of the application itself, replacing the loaded scenes; <paramref name="func"/> gets 1 when it is loaded.</summary>
    public void AppLoadScene(string sceneName, LuaFunction? func) => StartRoutine(LoadAppScene(sceneName, func));

    public void UnloadSceneAsync(string sceneName) => StartRoutine(UnloadScene(World.GetSceneByName(sceneName), sceneName, sceneName));

    public void UnloadSceneAsync(Scene scene) => StartRoutine(UnloadScene(scene, scene.Name, scene.ToString() ?? scene.Name));

    /// <summary>Waits <paramref name="time"/> seconds of game time, then unloads the assets nothing refers to any more.</summary>
    public void UnloadUnusedRes(float time) => StartRoutine(UnloadUnused(time));

    /// <summary>Loads the application's "EmptyScene" at once, replacing every loaded scene.</summary>
    public void UnloadCurScene() => World.LoadScene(EmptySceneName);

    /// <summary>A bundle scene stays loaded until its scene is unloaded; nothing is released before a new one loads.</summary>
    public void UnloadCurrSceneAB() { }

    /// <summary>Whether memory is cleared between scenes: on the desktops and the phones.</summary>
    public bool NeedFreeMemoryWhenSwitchScene() => Core.Definitions.RunningPlatform.Current is
        RuntimePlatform.OSXPlayer or RuntimePlatform.WindowsPlayer or RuntimePlatform.LinuxPlayer or RuntimePlatform.IPhonePlayer or RuntimePlatform.Android;

    private IEnumerator LoadBundleScene(string sceneAssetBundle, string sceneName, LuaFunction? func, LuaFunction? progressFunc)
    {
        try
        {
            var path = ChangeLangResName(sceneAssetBundle);
            UnloadCurrSceneAB();
            var notify = new DownloadNotify();
            var operation = ResourceLoaderManager.LoadLevelAsync(path, sceneName + "_s", false, notify, 0);
            var loaded = false;
            if (operation is not null)
            {
                while (!operation.IsDone())
                {
                    progressFunc?.Run(operation.GetProgress() * 0.8f);
                    yield return null;
                }
                loaded = operation.LoadedResource is not null;
                operation.OnRelease();
            }
            loadSceneCount = 0;
            recordSceneLoad = false;
            progressFunc?.Run(0.9f);
            yield return null;
            if (NeedFreeMemoryWhenSwitchScene())
            {
                Util.ClearMemory();
                yield return null;
            }
            func?.Run(loaded, false);
        }
        finally
        {
            func?.Dispose();
            progressFunc?.Dispose();
        }
    }

    private IEnumerator LoadOriginal(string sceneName, bool isAdd, LuaFunction? func, LuaFunction? progressFunc)
    {
        try
        {
            var notify = new DownloadNotify();
            var path = ChangeLangResName($"Scene/{sceneName}.orvane");
            // Without a version file the loader gives no operation: the load fails at once.
            if (ResourceLoaderManager.LoadLevelAsync(path, sceneName, isAdd, notify, 0) is not { } operation)
            {
                func?.Run(false);
                yield break;
            }
            while (!operation.IsDone())
            {
                progressFunc?.Run(notify.BytesReceived < notify.TotalBytes
                    ? notify.BytesReceived * 0.5f / notify.TotalBytes
                    : operation.GetProgress() * 0.5f + 0.5f);
                yield return null;
            }
            func?.Run(operation.LoadedResource is not null);
            operation.OnRelease();
        }
        finally
        {
            func?.Dispose();
            progressFunc?.Dispose();
        }
    }

    private IEnumerator LoadAppScene(string sceneName, LuaFunction? func)
    {
        try
        {
            yield return World.LoadSceneAsync(sceneName);
            func?.Run(1);
        }
        finally
        {
            func?.Dispose();
        }
    }

    private IEnumerator UnloadScene(Scene? scene, string name, string shown)
    {
        if (scene is not { IsLoaded: true })
        {
            Log.Error("===== DOUnloadSceneAsync() error!" + shown);
            yield break;
        }
        var request = World.UnloadSceneAsync(scene);
        yield return request;
        if (!request.IsDone)
            Log.Error("===== DOUnloadSceneAsync() error!  req.isDone == false :" + shown);
        UnloadAssetBundle($"Scene/{name}.orvane", true);
    }

    private static IEnumerator UnloadUnused(float time)
    {
        yield return new WaitSeconds(time);
        yield return LoadedAssets.UnloadUnusedAssets();
    }
}
