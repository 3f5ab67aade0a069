using System.Collections;
using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Korvendal.Engine;
using Korvendal.Engine.Web;
using Korvendal.Host.Core;
using Korvendal.Host.Core.Definitions;
using Korvendal.Host.Core.Texts;
using Korvendal.Host.Resources.Assets;
using Korvendal.Host.Resources.Export;
using Korvendal.Lua.Runtime;
using OrvaneExtend.Game;
using OrvaneExtend.Game.ResourceLoader;

namespace Korvendal.Host.Startup;

public sealed partial class GameManager
{
    /// <summary>The loader's version file name when no version query names another.</summary>
    public const string DefaultVersionInfoName = "VersionInfo";

    /// <summary>The prefix of a version file that the version service (or its fallback) named.</summary>
    public const string QueriedVersionPrefix = "VersionInfoX_";

    /// <summary>The prefix of the review version's file, read from the read-only package.</summary>
    public const string ReviewVersionPrefix = "VersionInfo_";

    public const int VersionUnchanged = 0;
    public const int VersionNotQueried = 1;
    public const int VersionChanged = 2;
    public const int VersionReplyMalformed = 3;
    public const int VersionNetworkError = 4;

    /// <summary>
    /// Asks the version service whether the resource version has changed and calls <paramref name="fFunc"/> with one
    /// code: <see cref="VersionUnchanged"/>, <see cref="VersionNotQueried"/>, <see cref="VersionChanged"/>,
    /// <see cref="VersionReplyMalformed"/> or <see cref="VersionNetworkError"/>. The version in use stays; no box is shown.
    /// </summary>
    public void CheckVersionInfo(LuaFunction? fFunc)
    {
        if (!SystemDefine.usingCrc)
        {
            if (fFunc is not null)
            {
                fFunc.Run(VersionNotQueried);
                fFunc.Dispose();
            }
            return;
        }
        StartRoutine(DoCheckVersionInfo(fFunc));
    }

    private IEnumerator DoCheckVersionInfo(LuaFunction? fFunc)
    {
        var code = VersionUnchanged;
        var current = ResourceLoaderManager.VersionInfoName;
        var url = GetVersionUrl();
        using (var request = WebRequest.Get(url))
        {
            yield return request.SendAsync();
            var reply = request.Result == WebRequestResult.Success ? request.DownloadHandler.Text : string.Empty;
            Log.Info($"DoCheckVersionInfo {url}: {reply}");
            if (request.Result != WebRequestResult.Success)
            {
                code = VersionNetworkError;
            }
            else if (reply.StartsWith('|'))
            {
                var name = QueriedVersionPrefix + reply[1..];
                if (!string.Equals(name, current, StringComparison.Ordinal))
                    code = VersionChanged;
                Log.Info($"DoCheckVersionInfo VersionInfoName {name}");
            }
            else
            {
                code = VersionReplyMalformed;
            }
        }
        if (fFunc is not null)
        {
            fFunc.Run(code);
            fFunc.Dispose();
        }
    }

    /// <summary>
    /// The version query's address with a fresh time stamp, random number and signature. Every value is escaped for
    /// the query it goes into, so a channel id with spaces or ampersands cannot change the query's shape.
    /// </summary>
    private static string GetVersionUrl()
    {
        var time = Util.GetTimeStamp();
        var random = Util.Random(100000, 999999);
        return FormatVersionUrl(SystemDefine.versionFormatStr, Util.GetChannel(), SystemDefine.version, Util.GetGroup(), SystemDefine.key, time, random);
    }

    /// <summary>Fills the version query's format; the key enters only the signature.</summary>
    public static string FormatVersionUrl(string format, string channel, long version, string group, string key, long time, int random)
    {
        var inv = CultureInfo.InvariantCulture;
        var timeText = time.ToString(inv);
        var randomText = random.ToString(inv);
        return string.Format(inv, format,
            Uri.EscapeDataString(channel),
            version.ToString(inv),
            Uri.EscapeDataString(group),
            Sign(key, timeText, randomText),
            timeText,
            randomText);
    }

    /// <summary>The version query's signature: the MD5 of the MD5 of key, time and random number, in lower-case hexadecimal.</summary>
    public static string Sign(string key, string time, string random)
    {
        var once = Convert.ToHexStringLower(MD5.HashData(Encoding.UTF8.GetBytes(key + time + random)));
        return Convert.ToHexStringLower(MD5.HashData(Encoding.UTF8.GetBytes(once)));
    }

    /// <summary>
    /// The fallback of a version query that met a network error: the "ResVersion" file beside the CRC-named files. A
    /// trailing slash of the address is dropped, so that the path never holds an empty segment.
    /// </summary>
    public static string FallbackVersionUrl(string address, string platform) => $"{address.TrimEnd('/')}/_{platform}/_Hash/ResVersion";

    private IEnumerator InitializeAssetBundleManager()
    {
        Log.Info("InitializeAssetBundleManager");
        StartLoadViewLoaderBg(LoadingBackground, viewLoader.SetLoadViewBg);
        viewLoader.SetViewProcessState(false);

        yield return ShowPreventTips();

        // Relative to the working folder: a development checkout runs from the content's root.
        var simulate = !Directory.Exists("Assets/NOEResources") && Directory.Exists("Assets/EResources");
        if (ResManager is ResourceManager resources)
            resources.SimulateAssetBundle = simulate;

        if (!SystemDefine.bPingIOS)
            ResourceLoaderManager.SetDevelopmentAssetBundleServer();

        var assetBundleServerURLContent = BuiltInText(ResourceLoaderManager.ServerTextResource) ?? string.Empty;
        if (!string.IsNullOrEmpty(SystemDefine.AssetBundleServerURL))
        {
            assetBundleServerURLContent = SystemDefine.AssetBundleServerURL;
            ResourceLoaderManager.SetSourceAssetBundleURL(assetBundleServerURLContent);
        }
        var usingCrc = assetBundleServerURLContent.StartsWith('|');
        SystemDefine.usingCrc = usingCrc;
        if (assetBundleServerURLContent.Length > 0)
            assetBundleServerURLContent = assetBundleServerURLContent[1..];

        if (usingCrc)
        {
            if (!SystemDefine.bPingIOS)
            {
                viewLoader.SetProcessVersionStepText(0, 338);
                var path = GetVersionUrl();
                Beacon(RbiState.eStart);
                var named = new VersionQuery();
                yield return QueryVersion(path, assetBundleServerURLContent, named);
                if (named.Quit)
                {
                    Log.Info("_____________ GameManager:InitializeAssetBundleManager() End!!!");
                    yield break;
                }
                ResourceLoaderManager.VersionInfoName = named.Name!;
            }
            else
            {
                Log.Error($"InitializeAssetBundleManager bPingIOS ver= {SystemDefine.sPingIOSResVersion}");
                ResourceLoaderManager.VersionInfoName = ReviewVersionPrefix + SystemDefine.sPingIOSResVersion;
                Log.Error($"InitializeAssetBundleManager VersionInfoName {ResourceLoaderManager.VersionInfoName}");
                ResourceLoaderManager.bUseCacheVersion = true;
            }
        }

        Beacon(RbiState.eStep2);
        viewLoader.SetGetVersionInfoText();
        var initialise = ResourceLoaderManager.Initialize(false);
        while (!initialise.IsDone())
            yield return null;
        ResourceLoaderManager.SetCheckCRC(usingCrc);

        while (!ResourceLoaderManager.IsVersionLoaded())
        {
            var retry = new BoxChoice();
            yield return AskBox(Language.sTextCannotConnectTitle, Language.sTextCannotConnect, retry);
            if (!retry.Retry)
            {
                Export2Lua.ApplicationQuit();
                Log.Info("_____________ GameManager:InitializeAssetBundleManager() End!!!");
                yield break;
            }
            var reload = ResourceLoaderManager.LoadVersionInfo();
            while (!reload.IsDone())
                yield return null;
        }

        yield return StartRoutine(LoadResources());
        Log.Info("_____________ GameManager:InitializeAssetBundleManager() End!!!");
    }

    /// <summary>Asks the version service until it names a version (or its fallback does), or the player quits from box A.</summary>
    private IEnumerator QueryVersion(string path, string address, VersionQuery outcome)
    {
        while (true)
        {
            string errorInfo;
            using (var request = WebRequest.Get(path))
            {
                yield return request.SendAsync();
                if (request.Result == WebRequestResult.Success)
                {
                    var reply = request.DownloadHandler.Text;
                    if (reply.StartsWith('|'))
                    {
                        outcome.Name = QueriedVersionPrefix + reply[1..];
                        yield break;
                    }
                    errorInfo = Language.TipsResError ?? string.Empty;
                }
                else
                {
                    errorInfo = Language.TipsNetError ?? string.Empty;
                    string? fallbackReply = null;
                    using (var fallback = WebRequest.Get(FallbackVersionUrl(address, GameDefines.GetPlatformName() ?? string.Empty)))
                    {
                        yield return fallback.SendAsync();
                        if (fallback.Result == WebRequestResult.Success)
                            fallbackReply = fallback.DownloadHandler.Text;
                    }
                    if (fallbackReply is not null)
                    {
                        outcome.Name = QueriedVersionPrefix + fallbackReply;
                        yield break;
                    }
                }
            }

            var choice = new BoxChoice();
            yield return AskBox(Language.sTextCannotConnectTitle, errorInfo, choice);
            if (!choice.Retry)
            {
                outcome.Quit = true;
                Export2Lua.ApplicationQuit();
                yield break;
            }
        }
    }

    /// <summary>Shows a retry-or-quit box and waits for a button; the box is discarded before the routine ends.</summary>
    private static IEnumerator AskBox(string? title, string? content, BoxChoice choice)
    {
        var box = new UI.MsgBox();
        // Set before the box shows: only the retry button clears it.
        var exit = true;
        box.Setup(title ?? string.Empty, content ?? string.Empty, Language.sTextReTry ?? string.Empty, Language.sTextQuit ?? string.Empty,
            () => exit = false, null);
        yield return box.Update();
        box.Discard();
        choice.Retry = !exit;
    }

    private static void Beacon(RbiState state)
    {
        if (Main.main is { IsAlive: true } root)
            root.Rig(RbiType.eClient, "2", state, 0);
    }

    private static string? BuiltInText(string name) =>
        World.HasCurrent ? World.Current.TryGetSystem<Core.BuiltIn.IBuiltInTexts>()?.LoadText(name) : null;

    private sealed class VersionQuery
    {
        public string? Name;
        public bool Quit;
    }

    private sealed class BoxChoice
    {
        public bool Retry;
    }
}
