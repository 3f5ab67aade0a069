using Korvendal.Engine.Audio;
using Korvendal.Host.Resources.Urls;

namespace OrvaneExtend.Game.ResourceLoader;

/// <summary>Reads a raw file of the cache through a URL and takes its object by type; pooled.</summary>
public class LoadDiskResFromWWWOperation : BaseDiskLoadOperation
{
    public UrlLoader? m_Request;
    public ResourceType m_ResType;
    public DownloadNotify? m_Notify;
    public uint m_TotalSize;

    public override bool downloadIsDone => m_Request is null || m_Request.IsDone;

    public virtual void OnInit(string md5Name, ResourceType resType, UrlLoader request, DownloadNotify? notify, uint totalSize)
    {
        ArgumentNullException.ThrowIfNull(request, "WWW request");
        OnInit(md5Name);
        m_Request = request;
        m_ResType = resType;
        m_Notify = notify;
        m_TotalSize = totalSize;
    }

    public override void OnRelease()
    {
        base.OnRelease();
        m_Request?.Dispose();
        m_Request = null;
        m_ResType = ResourceType.None;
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
        if (m_Request is not { } request)
            return;
        error = request.Error;
        if (string.IsNullOrEmpty(error))
        {
            object? resource = m_ResType switch
            {
                ResourceType.AudioClipOGG => request.GetAudioClip(AudioFileType.OggVorbis),
                ResourceType.AudioClipWAV => request.GetAudioClip(AudioFileType.Wav),
                ResourceType.Bytes => request.Bytes,
                ResourceType.Text => request.Text,
                ResourceType.Texture => request.GetTexture(readable: false),
                _ => null,
            };
            if (m_ResType is ResourceType.None or ResourceType.AssetBundle or ResourceType.Pkg || !Enum.IsDefined(m_ResType))
                error = $"{Name} : {m_ResType} is not a valid asset type.";
            else if (resource is null)
                error = $"{Name} : the file is no valid {m_ResType}.";
            else
            {
                LoadedResource = new LoadedCustomResource(m_ResType, resource, Name!);
                CompleteProgress(m_Notify, m_TotalSize);
            }
        }
        request.Dispose();
        m_Request = null;
    }
}
