/*
 * Polls the resource manager for the named bundle and, once it is there, starts one asynchronous
 * asset load from it. Update returns true while the bundle is still awaited and false once the
 * request has started or the resource turned out to be of the wrong kind. From then on the request
 * itself decides when the operation is done, and Asset stays null until that moment.
 */
using Korvendal.Engine;
using Korvendal.Engine.Assets.Importing;

namespace OrvaneExtend.Game.ResourceLoader;

/// <summary>Waits for a bundle, then loads one asset of it by name and type.</summary>
public class LoadAssetOperation : BaseLoadListenerOperation
{
    public string? m_AssetName;
    public string? m_DownloadingError;
    public Type m_Type = typeof(EngineObject);
    public AssetLoadOperation? m_Request;
    private bool _errorLogged;

    /// <summary>The loaded asset, once the asset load has ended.</summary>
    public EngineObject? Asset => m_Request is { IsDone: true } request ? request.Asset : null;

    public virtual void OnInit(string md5Name, string assetName, Type type)
    {
        OnInit(md5Name);
        m_AssetName = assetName;
        m_Type = type;
        m_DownloadingError = null;
        m_Request = null;
        _errorLogged = false;
    }

    public override void OnRelease()
    {
        base.OnRelease();
        m_AssetName = null;
        m_DownloadingError = null;
        m_Type = typeof(EngineObject);
        m_Request = null;
        _errorLogged = false;
    }

    public override bool Update()
    {
        if (m_Request is not null || IsReleased)
            return false;
        // The out argument overwrites m_DownloadingError on each poll, so the field holds the
        // latest answer only.
        LoadedResource = ResourceLoaderManager.GetLoadedResource(Name!, out m_DownloadingError);
        if (LoadedResource is null)
            return true;
        if (LoadedResource is LoadedAssetBundle { m_AssetBundle: { IsAlive: true } bundle })
        {
            m_Request = bundle.LoadAssetAsync(m_AssetName!, m_Type);
            return false;
        }
        m_DownloadingError = $"resource is not a LoadedAssetBundle {Name}";
        Log.Error(m_DownloadingError);
        // The error was logged just above; the flag is passed by ref to IsDoneWith to record that.
        _errorLogged = true;
        return false;
    }

    /// <summary>
    /// Once a request exists, it alone decides; before that, only an error can end the wait, since
    /// the finished argument is false.
    /// </summary>
    public override bool IsDone() => m_Request is { } request ? request.IsDone : IsDoneWith(m_DownloadingError, ref _errorLogged, false);
}
