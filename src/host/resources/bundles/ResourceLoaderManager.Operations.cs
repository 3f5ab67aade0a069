using Korvendal.Engine;

namespace OrvaneExtend.Game.ResourceLoader;

public sealed partial class ResourceLoaderManager
{
    /// <summary>
    /// Counts a bundle and its dependencies and returns a pooled wait for them; null before <see cref="Initialize"/>.
    /// The caller hands it back with <see cref="ReleaseLoadBundleAsyncOperation"/>. A name the version file does not
    /// list still gets a wait, which sees <see cref="sUnloadResourceError"/>.
    /// </summary>
    public static JustLoadOperation? LoadBundleAsync(string assetBundleName, int priority)
    {
        if (LoadResource(assetBundleName, ResourceType.AssetBundle, null, priority) is not { } md5Name)
            return null;
        var operation = JustLoadOperationPool.Get();
        operation.OnInit(md5Name);
        m_InProgressOperations.Add(operation);
        return operation;
    }

    /// <summary>Gives a wait back to its pool; the per-frame step drops it from the list at its next pass.</summary>
    public static void ReleaseLoadBundleAsyncOperation(JustLoadOperation operation)
    {
        operation.OnRelease();
        JustLoadOperationPool.Put(operation);
    }

    public static BaseLoadListenerOperation? LoadAssetAsync(string assetBundleName, string assetName, Type type, int priority)
    {
        if (LoadResource(assetBundleName, ResourceType.AssetBundle, null, priority) is not { } md5Name)
            return null;
        var operation = new LoadAssetOperation();
        operation.OnInit(md5Name, assetName, type);
        m_InProgressOperations.Add(operation);
        return operation;
    }

    public static LoadFileOperation? LoadFileAsync(string filePath, ResourceType type, int priority)
    {
        if (LoadResource(filePath, type, null, priority) is not { } md5Name)
            return null;
        var operation = new LoadFileOperation();
        operation.OnInit(filePath, md5Name, type);
        m_InProgressOperations.Add(operation);
        return operation;
    }

    /// <summary>A bundle's scene load; it counts into <paramref name="notify"/> with a fixed weight of 2 MiB.</summary>
    public static LoadLevelOperation? LoadLevelAsync(string assetBundleName, string levelName, bool isAdditive, DownloadNotify? notify, int priority)
    {
        if (LoadResource(assetBundleName, ResourceType.AssetBundle, notify, priority) is not { } md5Name)
            return null;
        var operation = new LoadLevelOperation();
        operation.OnInit(md5Name, levelName, isAdditive, notify, 2097152);
        m_InProgressOperations.Add(operation);
        return operation;
    }
}
