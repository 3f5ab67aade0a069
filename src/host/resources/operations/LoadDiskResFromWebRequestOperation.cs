using Korvendal.Engine.Web;

namespace OrvaneExtend.Game.ResourceLoader;

/// <summary>Takes the answer of a finished web request as a resource of its type; pooled.</summary>
public class LoadDiskResFromWebRequestOperation : BaseDiskLoadOperation
{
    public WebRequest? m_Request;
    public ResourceType m_ResType;
    public DownloadNotify? m_Notify;
    public uint m_TotalSize;

    public override bool downloadIsDone => m_Request is null || m_Request.IsDone;

    public virtual void OnInit(string md5Name, ResourceType resType, WebRequest req, DownloadNotify? notify, uint totalSize)
    {
        ArgumentNullException.ThrowIfNull(req, "WebRequest");
        OnInit(md5Name);
        m_Request = req;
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
            ReportProgress(m_Notify, request.DownloadProgress, m_TotalSize);
        return base.Update();
    }

    public override void FinishDownload()
    {
        if (m_Request is not { } request)
            return;
        error = request.Error;
        if (string.IsNullOrEmpty(error) && request.Result == WebRequestResult.Success)
        {
            var handler = request.DownloadHandler;
            BaseLoadedResource? resource = m_ResType switch
            {
                ResourceType.AssetBundle => new LoadedAssetBundle((handler as DownloadHandlerBundle)?.Bundle, Name!),
                ResourceType.AudioClipOGG or ResourceType.AudioClipWAV => new LoadedCustomResource(m_ResType, (handler as DownloadHandlerAudioClip)?.AudioClip, Name!),
                ResourceType.Bytes => new LoadedCustomResource(m_ResType, handler.Data, Name!),
                ResourceType.Text => new LoadedCustomResource(m_ResType, handler.Text, Name!),
                ResourceType.Texture => new LoadedCustomResource(m_ResType, (handler as DownloadHandlerTexture)?.Texture, Name!),
                _ => null,
            };
            if (resource is null)
            {
                error = $"{Name} : {m_ResType} is not a valid asset type.";
            }
            else
            {
                LoadedResource = resource;
                CompleteProgress(m_Notify, m_TotalSize);
            }
        }
        request.Dispose();
        m_Request = null;
    }
}
