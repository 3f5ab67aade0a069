using System.Collections;
using Korvendal.Engine;
using Korvendal.Host.Core;
using Korvendal.Lua.Runtime;
using OrvaneExtend.DLL;
using OrvaneExtend.Game.ResourceLoader;

namespace Korvendal.Host.Resources.Assets;

public sealed partial class ResourceManager
{
    public const string BigPackagePath = "configs/dudav_DownloadBigPkg";

    /// <summary>Preloads every table's field "MD5" (an MD5 name) as its "nResType", reporting progress to <paramref name="func"/> each frame.</summary>
    public void DownloadMD5(List<LuaTable> resList, LuaFunction? func) => StartRoutine(DownloadList(Entries(resList, byPath: false), func));

    /// <summary>The same with resource paths in field "MD5".</summary>
    public void DownloadRes(List<LuaTable> resList, LuaFunction? func) => StartRoutine(DownloadList(Entries(resList, byPath: true), func));

    /// <summary>Preloads the big package, then reads the listed files out of it into the cache.</summary>
    public void StartDownloadBigPKG(List<LuaTable> resList, LuaFunction? func) => StartRoutine(DownloadBigPackage(Names(resList), func));

    /// <summary>Reads the listed files out of the package <paramref name="zipName"/>, <paramref name="space"/> + 1 a frame.</summary>
    public void UnzipRes(string zipName, int space, List<LuaTable> resList, LuaFunction? func) => StartRoutine(Unzip(zipName, space, Names(resList), func));

    /// <summary>Preloads a list with paced reports: at most one per <paramref name="space"/> milliseconds while queueing, up to 0.2, then the bytes.</summary>
    public void AddWXDownloadAB(List<WXDownloadResInfo> resList, int space, LuaFunction? func) => StartRoutine(PacedDownload(resList, space, func));

    /// <summary>Preloads at once every listed resource path that the version file lists and that is not on disk; nothing is reported.</summary>
    public void AddWXDownloadRes(List<WXDownloadResInfo> resList, LuaFunction? func)
    {
        foreach (var entry in resList)
        {
            var md5 = ResourceLoaderManager.GetResMD5Name(entry.m_sMD5);
            if (ResourceLoaderManager.IsInResource(md5) && !ResourceLoaderManager.IsOnDisk(md5))
                ResourceLoaderManager.PreloadResourceMD5(md5, null, null, ResourceType.None);
        }
        func?.Dispose();
    }

    /// <summary>The stored size of a big file; nothing stores any.</summary>
    public int GetBigFileSize(string fileName) => bigFileSizeDirt.GetValueOrDefault(fileName);

    public void StartCheckFileExist(List<LuaTable> resList, int space, LuaFunction? func) => func?.Dispose();

    public void ClearQueuePreLoad() { }

    public void StartFillingFileExist(bool isFilling) { }

    private IEnumerator DownloadList(List<(string Md5, ResourceType Type)> entries, LuaFunction? func)
    {
        var notify = new DownloadNotify();
        foreach (var (md5, type) in entries)
            ResourceLoaderManager.PreloadResourceMD5(md5, null, notify, type);
        return ReportBytes(notify, func, from: 0, share: 1, finish: true);
    }

    private IEnumerator DownloadBigPackage(List<string> names, LuaFunction? func)
    {
        var notify = new DownloadNotify();
        ResourceLoaderManager.PreloadResource(BigPackagePath, notify, ResourceType.Pkg);
        if (notify.TotalBytes <= 0)
        {
            Finish(func);
            yield break;
        }
        var fetched = ReportBytes(notify, func, from: 0, share: 1, finish: false);
        while (fetched.MoveNext())
            yield return fetched.Current;
        if (Failed(notify, func))
            yield break;
        for (var i = 0; i < names.Count; i++)
        {
            ReadOut(BigPackagePath, names[i]);
            if ((i + 1) % 16 == 0)
                yield return null;
        }
        Finish(func);
    }

    private IEnumerator Unzip(string zipName, int space, List<string> names, LuaFunction? func)
    {
        var handled = 0;
        for (var i = 0; i < names.Count; i++)
        {
            ReadOut(zipName, names[i]);
            if (++handled <= space)
                continue;
            handled = 0;
            func?.Run((double)i / names.Count);
            yield return null;
        }
        Finish(func);
    }

    private IEnumerator PacedDownload(List<WXDownloadResInfo> resList, int space, LuaFunction? func)
    {
        var notify = new DownloadNotify();
        var count = resList.Count;
        var last = Util.GetCurMilliseconds();
        for (var i = 0; i < count; i++)
        {
            var now = Util.GetCurMilliseconds();
            if (now - last >= space || i == count - 1)
            {
                last = now;
                func?.Run(0.2 * (i + 1) / count);
                yield return null;
            }
            var md5 = resList[i].m_sMD5;
            if (ResourceLoaderManager.IsInResource(md5) && !ResourceLoaderManager.IsOnDisk(md5))
                ResourceLoaderManager.PreloadResourceMD5(md5, null, notify, ResourceType.None);
        }
        var bytes = ReportBytes(notify, func, from: 0.2, share: 0.8, finish: true);
        while (bytes.MoveNext())
            yield return bytes.Current;
    }

    /// <summary>
    /// Reports <c>from + share × received / total</c> once a frame while bytes are missing, then 1 when asked to
    /// finish. When a file of the notify fails for good the bytes will never all come: that is logged and the
    /// routine ends without reporting 1.
    /// </summary>
    private static IEnumerator ReportBytes(DownloadNotify notify, LuaFunction? func, double from, double share, bool finish)
    {
        while (notify.TotalBytes > 0 && notify.BytesReceived < notify.TotalBytes)
        {
            if (Failed(notify, func))
                yield break;
            func?.Run(from + share * notify.BytesReceived / notify.TotalBytes);
            yield return null;
        }
        if (finish)
            Finish(func);
    }

    private static bool Failed(DownloadNotify notify, LuaFunction? func)
    {
        if (!ResourceLoaderManager.TryGetFailedFile(notify, out var md5))
            return false;
        Log.Error($"[AssetBundleManager] The download of {md5} failed after every retry; the script's download ends unfinished.");
        func?.Dispose();
        return true;
    }

    private static void Finish(LuaFunction? func)
    {
        if (func is null)
            return;
        func.Run(1);
        func.Dispose();
    }

    /// <summary>Reads a listed file out of a package, which places it in the cache; the bytes are not kept.</summary>
    private static void ReadOut(string package, string md5)
    {
        if (ResourceLoaderManager.IsInResource(md5) && !ResourceLoaderManager.IsOnDisk(md5))
            Easy.GetPkgFileData($"{package}/{md5}.bytes", true);
    }

    private static List<(string Md5, ResourceType Type)> Entries(List<LuaTable> list, bool byPath)
    {
        var entries = new List<(string, ResourceType)>(list.Count);
        foreach (var table in list)
        {
            if (ScriptText(table["MD5"]) is not { } name)
                continue;
            int.TryParse(ScriptText(table["nResType"]), System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out var type);
            entries.Add((byPath ? ResourceLoaderManager.GetResMD5Name(name) : name, (ResourceType)type));
        }
        return entries;
    }

    private static List<string> Names(List<LuaTable> list)
    {
        var names = new List<string>(list.Count);
        foreach (var table in list)
        {
            if (ScriptText(table["MD5"]) is { } name)
                names.Add(name);
        }
        return names;
    }
}
