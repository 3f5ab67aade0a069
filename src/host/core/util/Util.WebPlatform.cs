using System.Globalization;
using Korvendal.Engine;
using Korvendal.Host.Core.Registry;
using Korvendal.Host.Resources.Assets;
using Korvendal.Host.Resources.Seams;
using Korvendal.Host.Resources.WebFiles;
using Korvendal.Lua.Runtime;
using OrvaneExtend.Game.ResourceLoader;

namespace Korvendal.Host.Core;

/// <summary>
/// The entries of the web and mini-game platforms. A native build answers them with empty texts and does
/// nothing, except for the downloads and the loader's caches, which are real everywhere; the WeChat file-cache
/// and life-cycle requests go to the page only when the game runs inside WeChat.
/// </summary>
public static partial class Util
{
    public static bool IsWebH5() => WebGameDefine.Current == WebGameDefine.eWEBH5;

    public static int GetWebGameDefine() => WebGameDefine.Current;

    public static string GetWebglAppId() => string.Empty;

    public static string GetWebglGameEnvVersion() => string.Empty;

    public static string GetWebglGamePluginAppId() => string.Empty;

    public static string GetWebglGamePluginVersion() => string.Empty;

    public static string GetWebGLPlat() => string.Empty;

    public static string GetWebGLWXVersion() => string.Empty;

    public static string GetWebGLModel() => string.Empty;

    public static string GetWebGLSystem() => string.Empty;

    public static string GetWebGLBrand() => string.Empty;

    public static string GetWebGLLanguage() => string.Empty;

    public static double GetWebGLBenchmarkLevel() => 0;

    public static void PlayWebglAudio(string source) { }

    public static void PauseWebglAudio(string source) { }

    public static void DestroyWebglAudio(string source) { }

    public static void SetWebglAudioParam(string source, string param) { }

    public static string WXReadFileSync(string filePath) => string.Empty;

    public static string WXAccessSync(string filePath) => string.Empty;

    public static string WXWriteFileSync(string filePath, string data) => string.Empty;

    public static void SetWebSocketSecure(bool secure) { }

    /// <summary>Nothing to check on a native build; the functions are not kept.</summary>
    public static void CheckUpdate(LuaFunction? check, LuaFunction? failed, LuaFunction? ready) { }

    public static void ApplyUpdate() { }

    public static void ClearAllFastFileData() { }

    /// <summary>Queues mini-game downloads named by bundle path; a malformed entry is an error and queues nothing.</summary>
    public static void WXDownloadRes(List<LuaTable> resList, int space, LuaFunction? fCallBack) =>
        QueueWXDownloads(resList, space, fCallBack, byPath: true);

    /// <summary>Queues mini-game downloads named by MD5 name; a malformed entry is an error and queues nothing.</summary>
    public static void WXDownloadAB(List<LuaTable> resList, int space, LuaFunction? fCallBack) =>
        QueueWXDownloads(resList, space, fCallBack, byPath: false);

    public static void ClearCacheMD5Name() => ResourceLoaderManager.ClearCacheMD5Name();

    public static void ClearDiskInfo() => ResourceLoaderManager.ClearDiskInfo();

    public static void CleanAllFileCache() => WeChat()?.CallPage("WXCleanAllFileCache");

    public static void CleanFileCache(int size) => WeChat()?.CallPage("WXCleanFileCache", size);

    public static void RemoveFile(string path) => WeChat()?.CallPage("WXRemoveFile", path);

    public static void WXRestart() => WeChat()?.CallPage("WXRestartMiniProgram");

    public static void WXQuit() => WeChat()?.CallPage("WXExitMiniProgram");

    private static void QueueWXDownloads(List<LuaTable> resList, int space, LuaFunction? fCallBack, bool byPath)
    {
        ArgumentNullException.ThrowIfNull(resList);
        var requests = new List<WXDownloadResInfo>(resList.Count);
        foreach (var table in resList)
        {
            ArgumentNullException.ThrowIfNull(table, nameof(resList));
            var name = FieldText(table, "MD5");
            var typeText = FieldText(table, "nResType");
            if (!int.TryParse(typeText, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var type))
                throw new ArgumentException($"A download entry's \"nResType\" is \"{typeText}\", not a whole number.", nameof(resList));
            requests.Add(new WXDownloadResInfo(byPath ? ResourceLoaderManager.GetResMD5Name(name) : name, (ResourceType)type));
        }
        var manager = AppFacade.Instance.GetManager<ResourceManager>("ResourceManager")
            ?? throw new InvalidOperationException("There is no ResourceManager to run the downloads.");
        manager.AddWXDownloadAB(requests, space, fCallBack);
    }

    /// <summary>A field as its text; a number reads as the script would write it.</summary>
    private static string FieldText(LuaTable table, string field) => table[field] switch
    {
        string text => text,
        double number => number.ToString(CultureInfo.InvariantCulture),
        long whole => whole.ToString(CultureInfo.InvariantCulture),
        null => throw new ArgumentException($"A download entry has no \"{field}\"."),
        var other => other.ToString() ?? string.Empty,
    };

    private static IWebRuntime? WeChat() =>
        World.HasCurrent && World.Current.TryGetSystem<IWebRuntime>() is { } page && page.WebGameDefine == WebGameDefine.eWEBWX ? page : null;
}
