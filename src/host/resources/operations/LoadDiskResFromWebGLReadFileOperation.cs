using Korvendal.Engine.Assets.Bundles;

namespace OrvaneExtend.Game.ResourceLoader;

/// <summary>
/// A file read out of a web platform's own file system. The page fills <see cref="m_Data"/> and sets
/// <see cref="m_FinishWebRead"/>; a bundle is then opened from the bytes. Until the read has ended, progress creeps
/// up to half of the size, so that a bar moves while the page works.
/// </summary>
public class LoadDiskResFromWebGLReadFileOperation : BaseDiskLoadOperation
{
    public uint m_TotalSize;
    public bool m_FinishLoaded;
    public bool m_FinishWebRead;
    public ResourceType m_ResType;
    public BundleLoadOperation? m_Request;
    public DownloadNotify? m_Notify;
    public byte[]? m_Data;
    public float m_lastProgress;
    public float m_wxProgress;
    public string? m_NameCRC;

    public override bool downloadIsDone => m_FinishLoaded;

    public virtual void OnInit(string md5Name, string nameCRC, ResourceType resType, DownloadNotify? notify, uint totalSize)
    {
        OnInit(md5Name);
        m_NameCRC = nameCRC;
        m_ResType = resType;
        m_Notify = notify;
        m_TotalSize = totalSize;
    }

    /// <summary>The page has read the file: its bytes, or null when the read failed.</summary>
    public void OnWebRead(byte[]? data)
    {
        m_Data = data;
        m_FinishWebRead = true;
        if (data is not null && m_ResType == ResourceType.AssetBundle)
            m_Request = Bundle.LoadFromMemoryAsync(data, m_NameCRC ?? Name ?? string.Empty);
    }

    public override void OnRelease()
    {
        base.OnRelease();
        m_TotalSize = 0;
        m_FinishLoaded = false;
        m_FinishWebRead = false;
        m_ResType = ResourceType.None;
        m_Request = null;
        m_Notify = null;
        m_Data = null;
        m_lastProgress = 0;
        m_wxProgress = 0;
        m_NameCRC = null;
    }

    public override bool Update()
    {
        if (m_ResType == ResourceType.AssetBundle)
        {
            if (!m_FinishWebRead)
            {
                m_FinishLoaded = false;
                m_wxProgress = Math.Min(1f, m_wxProgress + 0.05f);
                Advance(m_wxProgress);
            }
            else
            {
                m_FinishLoaded = m_Request?.IsDone ?? true;
                m_wxProgress = Math.Max(m_wxProgress, 1f);
                var requestProgress = m_Request?.Progress ?? 1f;
                Advance(requestProgress + m_wxProgress);
            }
        }
        else
        {
            m_FinishLoaded = m_FinishWebRead;
        }
        return base.Update();
    }

    public override void FinishDownload()
    {
        if (m_ResType == ResourceType.AssetBundle && m_Request?.Bundle is { IsAlive: true } bundle)
            LoadedResource = new LoadedAssetBundle(bundle, Name!);
        else if (m_ResType != ResourceType.AssetBundle && m_Data is { } data)
            LoadedResource = new LoadedCustomResource(m_ResType, data, Name!);
        else
            error = $"LoadDiskResFromWebGLReadFileOperation {m_NameCRC} is not a valid asset bundle.";
        if (LoadedResource is not null)
            CompleteProgress(m_Notify, m_TotalSize);
        m_Request = null;
    }

    /// <summary>Half of the size follows the page's read and half the bundle's opening (progress from 0 to 2).</summary>
    private void Advance(float progress)
    {
        ReportProgress(m_Notify, Math.Min(progress / 2f, 1f), m_TotalSize);
        m_lastProgress = progress;
    }
}
