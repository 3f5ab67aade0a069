using Korvendal.Engine.Assets.Bundles;
using Korvendal.Engine.Web;
using Korvendal.Host.Resources.Urls;

namespace OrvaneExtend.Game.ResourceLoader;

public sealed partial class ResourceLoaderManager
{
    // One path string per cached name, however often the bundle is loaded.
    private static readonly Dictionary<string, string> s_cachePaths = new(StringComparer.Ordinal);

    /// <summary>Loads a file of the cache: a bundle opened on a worker, any other type read through its file URL.</summary>
    public static void LoadResFromCacheData(ResourceType type, string md5Name, DownloadNotify? notify, uint totalSize, uint crc = 0)
    {
        var path = CachePath(md5Name);
        if (type == ResourceType.AssetBundle)
        {
            var operation = LoadDiskResFromABOperationPool.Get();
            operation.OnInit(md5Name, Bundle.LoadFromFileAsync(path), notify, totalSize);
            m_InProgressOperations.Add(operation);
        }
        else
        {
            var operation = LoadDiskResFromWWWOperationPool.Get();
            operation.OnInit(md5Name, type, new UrlLoader(GameDefines.GetFileProtocol() + path), notify, totalSize);
            m_InProgressOperations.Add(operation);
        }
    }

    /// <summary>
    /// Loads a file of the read-only package: a bundle is opened in place; any other type is first copied into the
    /// cache (a phase of its own in the notify), then indexed and loaded from there.
    /// </summary>
    public static void LoadResFromStreamingData(ResourceType type, string md5Name, DownloadNotify? notify, uint totalSize, uint crc = 0)
    {
        if (type == ResourceType.AssetBundle)
        {
            var operation = LoadDiskResFromABOperationPool.Get();
            operation.OnInit(md5Name, Bundle.LoadFromFileAsync($"{GameDefines.realStreamingWithoutPath}/Pkg/{md5Name}.bkg"), notify, totalSize);
            m_InProgressOperations.Add(operation);
            return;
        }
        notify?.TotalBytes += (int)totalSize;
        var copy = new LoadReadOnlyDiskResFromWWWOperation();
        copy.OnInit(md5Name, type, new UrlLoader($"{GameDefines.GetStreamingProtocol()}{GameDefines.realStreamingPath}/Pkg/{md5Name}.bkg"), notify, (int)totalSize);
        m_InProgressOperations.Add(copy);
    }

    /// <summary>Copies the read-only package's version file, "Pkg/" and its save name without an ending, into the cache.</summary>
    public static void LoadVersionFromStreamingData(ResourceType type, string md5Name, DownloadNotify? notify, uint totalSize)
    {
        notify?.TotalBytes += (int)totalSize;
        var copy = new LoadReadOnlyDiskResFromWWWOperation();
        copy.OnInit(md5Name, type, new UrlLoader($"{GameDefines.GetStreamingProtocol()}{GameDefines.realStreamingPath}/Pkg/{md5Name}"), notify, (int)totalSize);
        m_InProgressOperations.Add(copy);
    }

    /// <summary>Takes the answer of a web request as the resource of <paramref name="md5Name"/>.</summary>
    public static void LoadResFromDownloadData(ResourceType type, string md5Name, DownloadNotify? notify, uint totalSize, WebRequest request)
    {
        var operation = LoadDiskResFromWebRequestOperationPool.Get();
        operation.OnInit(md5Name, type, request, notify, totalSize);
        m_InProgressOperations.Add(operation);
    }

    private static string CachePath(string md5Name)
    {
        if (!s_cachePaths.TryGetValue(md5Name, out var path))
        {
            path = string.Intern(GetRealCacheDataPath() + "/" + md5Name);
            s_cachePaths.Add(md5Name, path);
        }
        return path;
    }
}
