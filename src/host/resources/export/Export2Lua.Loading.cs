using Korvendal.Engine.Rendering;
using Korvendal.Host.Core.Registry;
using Korvendal.Host.Resources.Assets;
using Korvendal.Host.Startup;
using Korvendal.Lua.Runtime;

namespace Korvendal.Host.Resources.Export;

/// <remarks>The loading view, the current scene and the background download, through the registered managers.</remarks>
public sealed partial class Export2Lua
{
    private const string SelectServerBackground = "selectserverbg";

    private static GameManager? Game => AppFacade.Instance.GetManager<GameManager>(ManagerName.Game);

    private static ResourceManager? Resources => AppFacade.Instance.GetManager<ResourceManager>(ManagerName.Resource);

    public static void SetViewProcess(float progress) => Game?.SetViewProgress(progress);

    /// <summary>
    /// Loads the server-selection background and hands the texture to <paramref name="func"/>; a failed load calls
    /// nothing. The function is kept for the rest of the run.
    /// </summary>
    public static void GetLoginSelectServerBg(LuaFunction? func)
    {
        if (Game is not { } game)
            return;
        game.StartLoadViewLoaderBg(SelectServerBackground, texture =>
        {
            if (func is { IsDisposed: false })
                func.Run<Texture?>(texture);
        });
    }

    /// <summary>The scene "EmptyScene" replaces all loaded scenes.</summary>
    public static void UnloadCurScene() => Resources?.UnloadCurScene();

    /// <summary>The background download runs only while this is on.</summary>
    public static void PreLoadEnable(int enable) => ResourceManager.Running = enable != 0;

    /// <summary>While on, the background download waits whenever the device is on mobile data.</summary>
    public static void ResourceDownLoadToggleWifi(bool toggle)
    {
        if (Resources is { } resources)
            resources.ToggleWifi = toggle;
    }

    public static int GetWatchFileTotalSize() => Resources?.GetWatchFileTotalSize() ?? 0;

    public static int GetWatchFileDownloadedSize() => Resources?.GetWatchFileDownloadedSize() ?? 0;
}
