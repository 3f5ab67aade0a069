using Korvendal.Engine;
using Korvendal.Engine.Device;
using Korvendal.Host.Resources.Configs;
using OrvaneExtend.Game.ResourceLoader;

namespace Korvendal.Host.Resources.Assets;

public sealed partial class ResourceManager
{
    /// <summary>
    /// Sets the background download's flag; the first start after <see cref="Reset"/> also prepares the list: the
    /// configuration table's download list itself, without names the version file does not list, becomes the
    /// loader's watch list, and then loses what is already on disk.
    /// </summary>
    private void SetStartLoad(bool value)
    {
        _startLoad = value;
        if (!value || md5Infos is not null)
            return;
        var list = DataManager.globalDataProvider.DownloadInfos;
        for (var i = list.Count - 1; i >= 0; i--)
        {
            if (!ResourceLoaderManager.IsInResource(list[i]))
                list.RemoveAt(i);
        }
        ResourceLoaderManager.SetWatchFileList(list);
        FilterMd5Info();
    }

    /// <summary>
    /// Takes the download list when there is none yet, and drops every entry already on disk with its dependencies.
    /// The walk's position moves back by the entries dropped before it, so that no entry slides past it unqueued.
    /// </summary>
    private void FilterMd5Info()
    {
        md5Infos ??= DataManager.globalDataProvider.DownloadInfos;
        if (md5Infos is null)
            return;
        for (var i = md5Infos.Count - 1; i >= 0; i--)
        {
            if (!ResourceLoaderManager.IsOnDisk(md5Infos[i]))
                continue;
            md5Infos.RemoveAt(i);
            if (i < currentDownloadIndex)
                currentDownloadIndex--;
        }
    }

    /// <summary>Stops the background download and forgets its list; the next start builds it again from the table.</summary>
    public void Reset()
    {
        _startLoad = false;
        md5Infos = null;
        currentDownloadIndex = 0;
    }

    /// <summary>Walks again over what is still missing.</summary>
    public void ReDownLoad()
    {
        FilterMd5Info();
        _startLoad = true;
        if (md5Infos is not null && currentDownloadIndex >= md5Infos.Count)
            currentDownloadIndex = 0;
    }

    public int GetWatchFileTotalSize() => ResourceLoaderManager.GetWatchFileTotalSize();

    public int GetWatchFileDownloadedSize() => ResourceLoaderManager.GetWatchFileDowloadedSize();

    /// <summary>
    /// One step of the background download, at most every 0.1 s of game time: queues preloads until ten are in
    /// flight; waits without network, and on mobile data when asked to. A step that polls the network queues nothing.
    /// </summary>
    private void UpdateBackgroundDownload(float time)
    {
        if (!_startLoad || !Running || time < nextUpdateLoadTime)
            return;
        nextUpdateLoadTime = time + 0.1f;
        if (ResourceLoaderManager.PreloadSetCount() >= PreloadQueueMaxCount)
            return;
        if (md5Infos is { } list && currentDownloadIndex < list.Count)
        {
            var polled = false;
            if (time >= nextUpdateInternetReachability)
            {
                networkReachability = World.Current.TryGetSystem<DeviceInfo>()?.InternetReachability ?? NetworkReachability.ReachableViaLocalAreaNetwork;
                nextUpdateInternetReachability = time + 30;
                polled = true;
            }
            if (polled || networkReachability == NetworkReachability.NotReachable
                || (networkReachability == NetworkReachability.ReachableViaCarrierDataNetwork && _isToggleWifi))
                return;
            while (currentDownloadIndex < list.Count)
            {
                if (ResourceLoaderManager.PreloadSetCount() >= PreloadQueueMaxCount)
                    return;
                ResourceLoaderManager.PreloadResourceMD5(list[currentDownloadIndex], null, null, ResourceType.None);
                currentDownloadIndex++;
            }
        }
        _startLoad = false;
    }
}
