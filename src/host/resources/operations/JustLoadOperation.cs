/*
 * Polls the registry by MD5 name on each tick until it returns a bundle, which sets isDone; an
 * error text instead ends the wait through IsDone. OnInit and OnRelease both reset the error and
 * flags, so a reused instance carries nothing over.
 */
namespace OrvaneExtend.Game.ResourceLoader;

/// <summary>Waits until a bundle and its dependencies are loaded and hands the bundle out; pooled.</summary>
public class JustLoadOperation : BaseLoadListenerOperation
{
    public string? m_DownloadingError;
    public bool isDone;
    private bool _errorLogged;

    public override void OnInit(string md5Name)
    {
        base.OnInit(md5Name);
        isDone = false;
        m_DownloadingError = null;
        _errorLogged = false;
    }

    public override void OnRelease()
    {
        base.OnRelease();
        m_DownloadingError = null;
        isDone = false;
        _errorLogged = false;
    }

    public override bool Update()
    {
        // OnRelease has set Name to null, so a released operation must stop before the lookup.
        if (IsReleased)
            return false;
        LoadedResource = ResourceLoaderManager.GetLoadedResource(Name!, out m_DownloadingError) as LoadedAssetBundle;
        if (LoadedResource is null)
            return true;
        isDone = true;
        return false;
    }

    public override bool IsDone() => IsDoneWith(m_DownloadingError, ref _errorLogged, isDone);
}
