namespace OrvaneExtend.Game.ResourceLoader;

/// <summary>
/// A read of one raw file through a request: it reports the request's progress to the caller's notify and, when the
/// request is done, takes the answer as a resource of the asked type. The two request kinds differ only in how their
/// answer is read.
/// </summary>
public abstract class RequestDiskLoadOperation<TRequest> : BaseDiskLoadOperation where TRequest : class, IDisposable
{
    public TRequest? m_Request;
    public ResourceType m_ResType;
    public DownloadNotify? m_Notify;
    public uint m_TotalSize;

    public override bool downloadIsDone => m_Request is null || IsDone(m_Request);

    public virtual void OnInit(string md5Name, ResourceType resType, TRequest request, DownloadNotify? notify, uint totalSize)
    {
        ArgumentNullException.ThrowIfNull(request);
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
            ReportProgress(m_Notify, Progress(request), m_TotalSize);
        return base.Update();
    }

    public override void FinishDownload()
    {
        if (m_Request is not { } request)
            return;
        error = ErrorOf(request);
        if (string.IsNullOrEmpty(error))
        {
            var resource = Take(request);
            if (resource is null)
            {
                // A read without a resource must carry an error, or its entry would wait for ever.
                if (string.IsNullOrEmpty(error))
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

    protected abstract bool IsDone(TRequest request);

    protected abstract float Progress(TRequest request);

    /// <summary>The request's failure, or null when it succeeded.</summary>
    protected abstract string? ErrorOf(TRequest request);

    /// <summary>The answer as a resource of <see cref="m_ResType"/>; null (with <see cref="BaseLoadOperation.error"/> set when the reason is more precise) when it is none.</summary>
    protected abstract BaseLoadedResource? Take(TRequest request);
}
