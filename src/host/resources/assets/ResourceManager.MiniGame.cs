/*
 * Keeps the mini-game download list and feeds it to the loader in small timed steps. Script tables
 * are turned into entries of WXmd5Infos, and UpdateWXDownload moves WXcurrentDownloadIndex through
 * them while _WXstartLoad is set. The files it queues share WXDownloadNotify, from which byte
 * progress is read, while index progress comes from the list position. Whatever removes entries
 * must keep that index in step with the list.
 */
using Korvendal.Lua.Runtime;
using OrvaneExtend.Game.ResourceLoader;

namespace Korvendal.Host.Resources.Assets;

public sealed partial class ResourceManager
{
    /// <summary>Appends the resources of script tables (field "MD5" a resource path, "nResType" its type) that the version file lists.</summary>
    public void WXDownloadRes(List<LuaTable> list) => AddWXEntries(list, byPath: true);

    /// <summary>The same, with field "MD5" holding the MD5 name itself.</summary>
    public void WXDownloadAB(List<LuaTable> list) => AddWXEntries(list, byPath: false);

    public void WXResetDownload()
    {
        WXmd5Infos.Clear();
        WXcurrentDownloadIndex = 0;
        WXnextUpdateLoadTime = 0;
        // Preloads queued earlier were handed the previous notify, so a new one starts byte
        // progress again from 0.
        WXDownloadNotify = new DownloadNotify();
    }

    public void WXSetUpdateSpaceTime(float time) => WXUpdateSpaceTime = time;

    public float GetWXDownloadNotifyProgress() =>
        WXDownloadNotify.TotalBytes <= 0 ? 0 : (float)WXDownloadNotify.BytesReceived / WXDownloadNotify.TotalBytes;

    public float GetWXDownloadIndexProgress()
    {
        var count = WXmd5Infos.Count;
        if (count == 0)
            return 1;
        if (WXcurrentDownloadIndex < count)
            return (float)WXcurrentDownloadIndex / count;
        // With everything queued but preloads still pending, the last entry is held back: 4 of 4
        // gives 0.75, and 1 only once the preload set is empty.
        return ResourceLoaderManager.PreloadSetCount() > 0 ? (float)(WXcurrentDownloadIndex - 1) / count : 1;
    }

    public bool IsWXDownLoadFinish() => ResourceLoaderManager.PreloadSetCount() <= 0;

    /// <summary>
    /// Tells whether queueing has stopped, not whether files have arrived; it is also true while
    /// _WXstartLoad is unset.
    /// </summary>
    public bool IsWXDownLoadEnd() => !(WXcurrentDownloadIndex < WXmd5Infos.Count && _WXstartLoad);

    /// <summary>Drops every entry already on disk with its dependencies.</summary>
    private void WXFilterMd5Info()
    {
        // Walks backwards so that a removal shifts only entries already checked.
        for (var i = WXmd5Infos.Count - 1; i >= 0; i--)
        {
            if (ResourceLoaderManager.IsOnDisk(WXmd5Infos[i].m_sMD5))
            {
                WXmd5Infos.RemoveAt(i);
                // Keeps the index on the same pending entry: at 3, removing entry 1 makes it 2.
                if (i < WXcurrentDownloadIndex)
                    WXcurrentDownloadIndex--;
            }
        }
    }

    /// <summary>One step of the mini-game list: up to ten files, each pause <see cref="WXUpdateSpaceTime"/> long, into its own progress pair.</summary>
    private void UpdateWXDownload(float time)
    {
        if (!_WXstartLoad || time < WXnextUpdateLoadTime)
            return;
        // Set before the queue check, so a full queue also waits out the whole pause.
        WXnextUpdateLoadTime = time + WXUpdateSpaceTime;
        if (ResourceLoaderManager.PreloadSetCount() >= PreloadQueueMaxCount)
            return;
        if (WXcurrentDownloadIndex < WXmd5Infos.Count)
        {
            for (var queued = 0; queued < PreloadFrameMax; queued++)
            {
                if (ResourceLoaderManager.PreloadSetCount() >= PreloadQueueMaxCount)
                    return;
                var entry = WXmd5Infos[WXcurrentDownloadIndex];
                ResourceLoaderManager.PreloadResourceMD5(entry.m_sMD5, null, WXDownloadNotify, entry.m_nResType);
                WXcurrentDownloadIndex++;
                if (WXcurrentDownloadIndex >= WXmd5Infos.Count)
                    break;
            }
            if (WXcurrentDownloadIndex < WXmd5Infos.Count)
                return;
        }
        // Reached only when no entry is left to queue; entries appended later wait until the flag
        // is set again.
        _WXstartLoad = false;
    }

    private void AddWXEntries(List<LuaTable> list, bool byPath)
    {
        foreach (var table in list)
        {
            if (ScriptText(table["MD5"]) is not { } md5)
                continue;
            var name = byPath ? ResourceLoaderManager.GetResMD5Name(md5) : md5;
            if (!ResourceLoaderManager.IsInResource(name))
                continue;
            // A missing or non-integer type parses as 0, and the entry is still added.
            int.TryParse(ScriptText(table["nResType"]), System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out var type);
            WXmd5Infos.Add(new WXDownloadResInfo(name, (ResourceType)type));
        }
    }

    /// <summary>A script value as its text: a string, or a number written as the script would.</summary>
    private static string? ScriptText(object? value) => value switch
    {
        string text => text,
        double number => number.ToString(System.Globalization.CultureInfo.InvariantCulture),
        long whole => whole.ToString(System.Globalization.CultureInfo.InvariantCulture),
        _ => value?.ToString(),
    };
}
