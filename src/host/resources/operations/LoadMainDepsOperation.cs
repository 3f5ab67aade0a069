namespace OrvaneExtend.Game.ResourceLoader;

/// <summary>
/// Waits until every start-up list entry is loaded, then gives back the reference that the start-up list load
/// raised for each; stops at the first failure, leaving the references raised.
/// </summary>
public class LoadMainDepsOperation : BaseLoadListenerOperation
{
    public const string OperationName = "MainDeps";

    public string? m_DownloadingError;
    public bool m_IsFinish;
    public List<string> m_LoadDeps = [];
    private bool _errorLogged;

    public virtual void OnInit(List<string> loadDeps)
    {
        OnInit(OperationName);
        m_LoadDeps = loadDeps;
        m_IsFinish = false;
        m_DownloadingError = null;
        _errorLogged = false;
    }

    public bool HasError() => !string.IsNullOrEmpty(m_DownloadingError);

    public override void OnRelease()
    {
        base.OnRelease();
        m_DownloadingError = null;
        m_IsFinish = false;
        m_LoadDeps = [];
        _errorLogged = false;
    }

    public override bool Update()
    {
        if (IsReleased)
            return false;
        foreach (var name in m_LoadDeps)
        {
            var resource = ResourceLoaderManager.GetLoadedResource(name, out var error);
            if (!string.IsNullOrEmpty(error))
            {
                m_DownloadingError = error;
                return false;
            }
            if (resource is null)
                return true;
        }
        foreach (var name in m_LoadDeps)
            ResourceLoaderManager.UnloadResourceMD5(name, false, 1);
        m_IsFinish = true;
        return false;
    }

    public override bool IsDone() => IsDoneWith(m_DownloadingError, ref _errorLogged, m_IsFinish);
}
