/*
 * Follows an asynchronous bundle open and turns its outcome into a LoadedAssetBundle or an error.
 * Update passes the request's progress on to the notify, and FinishDownload reads the result once
 * downloadIsDone holds. When no live bundle came out, ResourceLoaderManager.FixLoadAsset chooses
 * between a retry, a wrapper without a bundle and an error.
 */
using Korvendal.Engine;
using Korvendal.Engine.Assets.Bundles;

namespace OrvaneExtend.Game.ResourceLoader;

/// <summary>Opens a bundle file, from the cache or the read-only package, on a worker; pooled.</summary>
public class LoadDiskResFromABOperation : BaseDiskLoadOperation
{
    public BundleLoadOperation? m_Request;
    public DownloadNotify? m_Notify;
    public uint m_TotalSize;

    /// <summary>
    /// A null request counts as done, which is also the state FinishDownload leaves behind.
    /// </summary>
    public override bool downloadIsDone => m_Request is null || m_Request.IsDone;

    public virtual void OnInit(string assetBundleName, BundleLoadOperation request, DownloadNotify? notify, uint totalSize)
    {
        ArgumentNullException.ThrowIfNull(request, "AB request");
        OnInit(assetBundleName);
        m_Request = request;
        m_Notify = notify;
        m_TotalSize = totalSize;
    }

    public override void OnRelease()
    {
        base.OnRelease();
        m_Request = null;
        m_Notify = null;
        m_TotalSize = 0;
    }

    public override bool Update()
    {
        if (m_Request is { } request)
            ReportProgress(m_Notify, request.Progress, m_TotalSize);
        return base.Update();
    }

    public override void FinishDownload()
    {
        var name = Name!;
        if (m_Request?.Bundle is { IsAlive: true } bundle)
        {
            LoadedResource = new LoadedAssetBundle(bundle, name);
            CompleteProgress(m_Notify, m_TotalSize);
        }
        else
        {
            switch (ResourceLoaderManager.FixLoadAsset)
            {
                case FixLoadAssetType.eTryAgain:
                    // This read is over either way; its bytes are counted, and the retry counts its own into the same notify.
                    CompleteProgress(m_Notify, m_TotalSize);
                    // An accepted retry leaves both LoadedResource and error unset here, because
                    // the new read is to bring the result. A refused one ends as eCheat does, with
                    // a wrapper around null.
                    if (ResourceLoaderManager.TryAgainLoadAsset(name, m_Notify))
                        break;
                    Log.Error($"[TryAgain] LoadDiskResFromABOperation {name} is not a valid asset bundle.");
                    LoadedResource = new LoadedAssetBundle(null, name);
                    break;
                case FixLoadAssetType.eCheat:
                    Log.Error($"[Cheat] LoadDiskResFromABOperation {name} is not a valid asset bundle.");
                    LoadedResource = new LoadedAssetBundle(null, name);
                    CompleteProgress(m_Notify, m_TotalSize);
                    break;
                default:
                    // This is the only branch that sets error, and it skips CompleteProgress, so a
                    // failed load does not report its remaining bytes.
                    error = $"LoadDiskResFromABOperation {name} is not a valid asset bundle.";
                    break;
            }
        }
        m_Request = null;
    }
}
