/*
 * Polls for the version file, gives its reference back and has ResourceLoaderManager parse it. The
 * operation ends on success and on a download error alike, so m_DownloadingError tells the two
 * apart.
 */
namespace OrvaneExtend.Game.ResourceLoader;

/// <summary>Waits for the version file in the cache, then has the loader parse it; ends without parsing when the fetch failed.</summary>
public class LoadVersionInfoOperation : BaseLoadListenerOperation
{
    public ResourceType m_ResType;
    public string? m_DownloadingError;
    public bool isFinish;

    public override void OnInit(string name)
    {
        base.OnInit(name);
        m_ResType = ResourceType.Bytes;
        m_DownloadingError = null;
        isFinish = false;
    }

    public override void OnRelease()
    {
        base.OnRelease();
        m_ResType = ResourceType.None;
        m_DownloadingError = null;
        isFinish = false;
    }

    public override bool Update()
    {
        // After the end, further calls return here, so the unload and the parse are not repeated.
        if (IsReleased || isFinish)
            return false;
        LoadedResource = ResourceLoaderManager.GetLoadedResource(Name!, out m_DownloadingError);
        if (LoadedResource is not null)
        {
            ResourceLoaderManager.UnloadResourceMD5(Name!, false, 1);
            ResourceLoaderManager.OnLoadVersionInfo();
            isFinish = true;
            return false;
        }
        // Neither a resource nor an error means the fetch is still under way.
        if (string.IsNullOrEmpty(m_DownloadingError))
            return true;
        isFinish = true;
        return false;
    }

    /// <summary>
    /// Unlike the asset and file loads, this relies on the flag alone, which Update also sets on an
    /// error.
    /// </summary>
    public override bool IsDone() => isFinish;
}
