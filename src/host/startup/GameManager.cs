using Korvendal.Engine;
using Korvendal.Engine.Device;
using Korvendal.Engine.Rendering;
using Korvendal.Engine.UI;
using Korvendal.Host.Core.Logic;
using Korvendal.Host.Core.Registry;
using Korvendal.Host.Core.Tasks;
using Korvendal.Host.Net.Dispatch;
using Korvendal.Host.Resources.Configs;
using Korvendal.Host.Resources.Helper;
using Korvendal.Host.Resources.Loading;
using Korvendal.Host.Resources.Seams;
using Korvendal.Host.Script;
using Korvendal.Host.Script.Debugger;
using Korvendal.Host.Script.Seams;
using Korvendal.Lua.Runtime;
using OrvaneExtend.Game.ResourceLoader;

namespace Korvendal.Host.Startup;

/// <summary>
/// The manager registered as "GameManager": on its first frame it runs the start-up flow (notice, resource server,
/// version query, loader, start-up packages, tables, preload), hands over to the scripts once both that flow and the
/// script load task have finished, and keeps the preloaded templates, sprites, icons and shaders that other components
/// ask for. Destroying it tears the host down. Main thread only, apart from the memory sampler.
/// </summary>
public sealed partial class GameManager : Manager, IScriptLoadObserver, IPreloadedAssets
{
    /// <summary>Below this height-to-width ratio the canvas matches the height; at or above it, the width.</summary>
    public const float MatchHeightBelowRatio = 1.7786666f;

    private readonly ViewLoader viewLoader = new();
    private ResHelper? resHelper;

    /// <summary>Gives the start-up command this class for its "GameManager" place; call it before start-up runs.</summary>
    public static void ProvideForStartUp() => StartUpManifest.ProvideManager(ManagerName.Game, typeof(GameManager));

    /// <summary>A flag of the scripts' own; the host never reads it.</summary>
    public bool bWXFirstStartGame { get; set; }

    protected override void OnCreate()
    {
        resHelper = ResHelper.Get();
        if (World.TryGetSystem<Screen>() is { } screen)
            screen.NeverSleep = true;
    }

    protected override void OnFirstFrame()
    {
        DontDestroyOnLoad(SceneObject);
        MatchCanvas();
        DataManager.InitStaticInfo();
        viewLoader.Init();
        facade.GetManager<TaskMgr>(ManagerName.Task)?.Setup(5);
        StartRoutine(InitializeAssetBundleManager());
        LuaDebugger.Create();
    }

    protected override void OnFrame()
    {
        viewLoader.Update();
        if (viewLoader.UpdateChangeViewIndex())
            StartLoadViewLoaderBg(LoadingBackground + viewLoader.nCurLoadBgCount.ToString(System.Globalization.CultureInfo.InvariantCulture), viewLoader.SetLoadViewBg);
    }

    protected override void OnDestroy()
    {
        if (NetManager is NetworkManager network)
            network.Unload();
        getShaderFunc?.Dispose();
        getShaderFunc = null;
        getPrefabFunc?.Dispose();
        getPrefabFunc = null;
        if (LuaManager is LuaManager scripts)
            scripts.Close();
        ResourceLoaderManager.Destory();
        if (resHelper is not null)
            ResHelper.Put(resHelper);
        resHelper = null;
        LuaDebugger.Destroy();
        Log.Info("~GameManager was destroyed");
    }

    /// <summary>Tall screens match the canvas to the width, so a 9:16 layout never loses its sides.</summary>
    public static float MatchFor(int width, int height) => (float)height / width < MatchHeightBelowRatio ? 1f : 0f;

    private void MatchCanvas()
    {
        if (LogicManager.Canvas?.GetComponent<CanvasScaler>() is not { } scaler)
            return;
        if (World.TryGetSystem<Screen>() is { Width: > 0 } screen)
            scaler.MatchWidthOrHeight = MatchFor(screen.Width, screen.Height);
    }

    /// <summary>The loading view that start-up drives; scripts take it over once they run.</summary>
    public ViewLoader GetLoadView() => viewLoader;

    public void SetViewProgress(float progress) => viewLoader.SetProgress(progress);

    public void SetViewLoaderAutoRemove() => viewLoader.SetAutoRemove();

    public void UnloadAssetBundle(string sAssetBundle, bool isThorough) => resHelper?.UnloadPrefab(sAssetBundle, isThorough);

    public void UnloadAssetBundleByRefCount(string sAssetBundle, bool isThorough, int refCount) =>
        resHelper?.UnloadAssetBundleByRefCount(sAssetBundle, isThorough, refCount);
}
