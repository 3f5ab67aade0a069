using System.Collections;
using System.Globalization;
using Korvendal.Engine;
using Korvendal.Engine.Device;
using Korvendal.Host.Core;
using Korvendal.Host.Core.Definitions;
using Korvendal.Host.Core.Texts;
using Korvendal.Host.Net.Dispatch;
using Korvendal.Host.Resources.Assets;
using Korvendal.Host.Resources.Configs;
using Korvendal.Host.Resources.Export;
using Korvendal.Host.Resources.Loading;
using Korvendal.Host.Script;
using Korvendal.Host.UI;
using Korvendal.Host.UI.RichText;
using OrvaneExtend.DLL;
using OrvaneExtend.Game.ResourceLoader;

namespace Korvendal.Host.Startup;

public sealed partial class GameManager
{
    public const string ResourcesDownLoadPackage = "configs/dudav_ResourcesDownLoad";
    public const string PreDownloadTable = "configs/dudav_ResourcesDownLoad/PreMiniDownloadAndroid";

    /// <summary>The downloader's limit of parallel preloads while start-up fetches what it needs.</summary>
    public const int StartupPreloadLimit = 10;

    private readonly List<string> preMinLoadPaths = [];
    private bool mainFinish;
    private bool threadFinish;
    private ulong startTime;
    private uint traceCounter;
    private ulong lastCostTime;

    /// <summary>The main flow's end: hands over to the scripts when their load task has finished too.</summary>
    public void OnMainFinish()
    {
        mainFinish = true;
        processLoadState();
        CostLine("OnMainFinish", Easy.GetRealTime() - startTime);
    }

    /// <summary>The script load task's end, on the main thread: hands over when the main flow has finished too.</summary>
    public void OnThreadFinish()
    {
        CostLine("OnThreadFinish1", Easy.GetRealTime() - startTime);
        threadFinish = true;
        processLoadState();
        CostLine("OnThreadFinish2", Easy.GetRealTime() - startTime);
    }

    /// <summary>Sets up what the rich-text labels need from start-up: their pools and their asset loader.</summary>
    public void OnResourceInited()
    {
        Log.Info("Initialize OK!!!");
        QelRichText.Init();
        QelRichText.editorMode = false;
        QelRichText.assetDelegate = AssetDelegate;
    }

    private void processLoadState()
    {
        if (!mainFinish || !threadFinish)
            return;
        ResourceLoaderManager.ErrorCallBack = null;
        if (LuaManager is LuaManager scripts)
            scripts.OnMainStart();
    }

    /// <summary>
    /// The loader's error callback during start-up: one box, shown at most once, whose two buttons both end the
    /// application. It stays open; start-up cannot go on without the file.
    /// </summary>
    public static void DownloadError(string md5Name)
    {
        ResourceLoaderManager.ErrorCallBack = null;
        Log.Error($"Start-up cannot download {md5Name}.");
        var box = new MsgBox();
        box.Setup(Language.TipsCanNotDownloadTitle ?? string.Empty,
            string.Format(CultureInfo.InvariantCulture, Language.TipsCanNotDownload ?? "{0}", md5Name),
            Language.sTextOK ?? string.Empty, Language.sTextQuit ?? string.Empty,
            Export2Lua.RestartGame, Export2Lua.ApplicationQuit);
    }

    /// <summary>
    /// The size unit of the download display: the divisor and unit for a total of <paramref name="total"/> bytes.
    /// Totals above a mebibyte show in "M", above a kibibyte in "KB", else in "B".
    /// </summary>
    public static (double Divisor, string Unit) SizeUnit(long total) => total switch
    {
        > 1_048_576 => (1_048_576, "M"),
        > 1_024 => (1_024, "KB"),
        > 0 => (1, "B"),
        _ => (1, "M"),
    };

    /// <summary>The download line: received and total in the unit, with two decimals, and the percentage, in floating point so large totals never overflow.</summary>
    public static string DownloadText(string format, long received, long total)
    {
        var (divisor, unit) = SizeUnit(total);
        var percent = total > 0 ? received * 100.0 / total : 100.0;
        return string.Format(CultureInfo.InvariantCulture, format,
            (received / divisor).ToString("F2", CultureInfo.InvariantCulture),
            (total / divisor).ToString("F2", CultureInfo.InvariantCulture),
            unit, percent);
    }

    private IEnumerator LoadResources()
    {
        Beacon(RbiState.eStep3);
        traceCounter = 0;
        lastCostTime = startTime = Easy.GetRealTime();

        var dataPath = RunningPlatform.Paths.DataPath;
        Log.Info($"SteamingPath {dataPath}");
        var apk = Easy.SetAPKPath(dataPath);
        if (apk != 1)
            Log.Error($"OrvaneExtend.DLL.Easy.SetAPKPath errorcdoe={apk}");

        ResourceLoaderManager.ErrorCallBack = DownloadError;
        var notify = new DownloadNotify();
        var savedPreloadLimit = Download.instance.maxPreLoadingCount;
        Download.instance.maxPreLoadingCount = StartupPreloadLimit;

        Log.Info("Start load data ResourcesDownLoad");
        ResourceLoaderManager.PreloadResource(ResourcesDownLoadPackage, notify, ResourceType.None);
        if (notify.TotalBytes >= 1)
        {
            while (notify.BytesReceived < notify.TotalBytes)
            {
                // A failed preload never brings its bytes: the wait would last for ever behind a still loading view.
                if (StoppedByFailure(notify))
                    yield break;
                yield return null;
            }
        }

        Log.Info("===========Start load data loadPreMinDownLoadPaths");
        loadPreMinDownLoadPaths();

        Log.Info("===========Start LoadAllDeps=====");
        ResourceLoaderManager.WatiForPlayerSure = true;
        var startUp = ResourceLoaderManager.LoadAllDeps(notify);
        Log.Info($"=======LoadAllDeps Size={notify.TotalBytes}");
        foreach (var entry in preMinLoadPaths)
            ResourceLoaderManager.PreloadResourceMD5(entry, null, notify, ResourceType.None);

        long total = notify.TotalBytes;
        Log.Info($"=======ResourceLoaderManager Allzie={total}");
        ResourceLoaderManager.WatiForPlayerSure = false;
        viewLoader.StartLoading((ViewLoader.CompletedCallback?)null);

        var web = RunningPlatform.Current == RuntimePlatform.WebGLPlayer
            || World.TryGetSystem<Preferences>()?.GetInt(ViewLoader.WebTestPreference) == 1;
        if (total == 0)
        {
            viewLoader.loadingText?.Value = string.Format(CultureInfo.InvariantCulture, Language.TipsDownloadConfig ?? "{0:F0}", 100);
            viewLoader.SetProgress(0.05f);
            if (web)
            {
                viewLoader.SetResProgress(1f);
                viewLoader.resLoadingText?.Value = Language.resLoadedTip ?? string.Empty;
            }
        }
        else
        {
            var format = Language.TipsDownload ?? "{0}/{1}{2}({3:F0}%)";
            viewLoader.nPreProcessStep = 0.25f;
            while (true)
            {
                total = notify.TotalBytes;
                long received = Math.Min(notify.BytesReceived, total);
                var fraction = total > 0 ? (float)((double)received / total) : 1f;
                var text = DownloadText(format, received, total);
                if (web)
                {
                    viewLoader.SetResProgress(fraction);
                    viewLoader.resLoadingText?.Value = text;
                }
                else
                {
                    viewLoader.SetProgress(fraction);
                    viewLoader.loadingText?.Value = text;
                }
                if (startUp.IsDone() && ResourceLoaderManager.PreloadSetCount() < 1)
                {
                    viewLoader.SetProgress(0f);
                    yield return null;
                    break;
                }
                if (StoppedByFailure(notify))
                    yield break;
                yield return null;
            }
        }

        NumberedCostLine();
        Easy.SetCacheState(true);
        viewLoader.SetProgress(viewLoader.GetCurrentProgress() + 0.05f);
        viewLoader.SetProgress(viewLoader.GetCurrentProgress() + 0.025f);
        NumberedCostLine();
        viewLoader.SetViewLoadBgState(true);

        if (startUp.HasError())
        {
            Log.Error("Load base source error!");
            yield break;
        }

        Log.Info("Start load data");
        Beacon(RbiState.eStep4);
        viewLoader.loadingText?.Value = Language.TipsStartScript ?? string.Empty;
        (LuaManager as LuaManager)?.InitStart();
        Beacon(RbiState.eStep5);
        (ResManager as ResourceManager)?.Reset();
        yield return DataManager.Init(viewLoader);

        lastCostTime = Easy.GetRealTime();
        yield return ProcessPreLoad(viewLoader);

        NumberedCostLine();
        Download.instance.maxPreLoadingCount = savedPreloadLimit;
        if (ResManager is ResourceManager resources)
            resources.StartLoad = !SystemDefine.bPingIOS;
        NetworkManager.MaxProcessTime = 5;
        NetworkManager.MaxActorCount = 0;
        NetworkManager.MaxPacketCount = 1000;
        NumberedCostLine();
        OnResourceInited();
        NumberedCostLine();
        viewLoader.SetProgress(viewLoader.GetCurrentProgress() + 0.025f);
        OnMainFinish();
        Log.Info("___________  GameMananger:LoadResources() end!!!");
    }

    /// <summary>
    /// True when a file counted into <paramref name="notify"/> failed for good. The loader is silent about failed
    /// preloads, so start-up raises its own error callback here: the player sees the box instead of a bar that stops.
    /// </summary>
    private static bool StoppedByFailure(DownloadNotify notify)
    {
        if (!ResourceLoaderManager.TryGetFailedFile(notify, out var md5Name))
            return false;
        Log.Error($"Start-up stops: {md5Name} could not be downloaded.");
        ResourceLoaderManager.ErrorCallBack?.Invoke(md5Name);
        return true;
    }

    private void loadPreMinDownLoadPaths()
    {
        var path = PreDownloadTable + (Util.GetMicroPKG() ? "Micro.csv" : ".csv");
        if (DataManager.GetCSVLoader(path, false, true) is not { } table)
            return;
        var factory = CSVDocument.CSVDataReader<PathData>.Build(table);
        for (var row = 0; row < table.RowCount; row++)
            preMinLoadPaths.Add(factory.Parse(table, row).Path);
    }

    private void NumberedCostLine()
    {
        var now = Easy.GetRealTime();
        CostLine(traceCounter++.ToString(CultureInfo.InvariantCulture), now - lastCostTime);
        lastCostTime = now;
    }

    private static void CostLine(string step, ulong milliseconds) => Log.Info($"-=--- cost time {step}, {milliseconds}");
}
