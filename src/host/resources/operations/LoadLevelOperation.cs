/*
 * Works in two stages driven by Update: it polls for the bundle, then starts the scene load and
 * follows it until it ends. Update returns true through both stages and false only after the scene
 * request is done or the operation was released. Progress of the scene load goes through a
 * ProgressBytes counter, which keeps the last byte back until success.
 */
using Korvendal.Engine;

namespace OrvaneExtend.Game.ResourceLoader;

/// <summary>Waits for a bundle, then loads a scene of it; the scene load counts into the notify with a fixed weight.</summary>
public class LoadLevelOperation : BaseLoadListenerOperation
{
    public string? m_LevelName;
    public bool m_IsAdditive;
    public string? m_DownloadingError;
    public SceneOperation? m_Request;
    public DownloadNotify? m_Notify;
    public int m_TotalSize;
    public float m_lastProgress;
    /// <summary>
    /// A mutable struct that Report and Complete change in place; working on a copy would lose the
    /// count.
    /// </summary>
    private ProgressBytes _progress;
    private bool _errorLogged;

    public virtual void OnInit(string md5Name, string levelName, bool isAdditive, DownloadNotify? notify, int totalSize)
    {
        OnInit(md5Name);
        m_LevelName = levelName;
        m_IsAdditive = isAdditive;
        m_Notify = notify;
        m_TotalSize = totalSize;
        m_lastProgress = 0;
        m_DownloadingError = null;
        m_Request = null;
        // Starts the count again at zero, or a reused operation would carry over the bytes of its
        // previous load.
        _progress = default;
        _errorLogged = false;
    }

    public override void OnRelease()
    {
        base.OnRelease();
        m_LevelName = null;
        m_IsAdditive = false;
        m_DownloadingError = null;
        m_Request = null;
        m_Notify = null;
        m_TotalSize = 0;
        m_lastProgress = 0;
        _progress = default;
        _errorLogged = false;
    }

    public override bool Update()
    {
        if (IsReleased)
            return false;
        if (m_Request is null)
        {
            LoadedResource = ResourceLoaderManager.GetLoadedResource(Name!, out m_DownloadingError);
            if (LoadedResource is not null)
                m_Request = World.Current.LoadSceneAsync(m_LevelName!, m_IsAdditive ? LoadSceneMode.Add : LoadSceneMode.Replace);
            // True even when the scene load has just started, so that later calls can follow its
            // progress.
            return true;
        }
        if (m_Request.IsDone)
        {
            // A failed scene load ends the operation too, but its remaining bytes stay unreported.
            if (m_Request.Error is null)
                _progress.Complete(m_Notify, (uint)m_TotalSize);
            return false;
        }
        // With a size of 100, progress 0.5 reports 50 bytes and progress 1 only 49 more; Complete
        // adds the last one.
        _progress.Report(m_Notify, m_Request.Progress, (uint)m_TotalSize);
        m_lastProgress = _progress.LastProgress;
        return true;
    }

    public override bool IsDone() => m_Request is { } request ? request.IsDone : IsDoneWith(m_DownloadingError, ref _errorLogged, false);

    /// <summary>
    /// Gives 0 before the scene load starts and 1 once it is done, whether or not it succeeded.
    /// </summary>
    public float GetProgress()
    {
        if (m_Request is not { } request)
            return 0;
        if (request.IsDone)
            return 1;
        return string.IsNullOrEmpty(m_DownloadingError) ? request.Progress : 0;
    }
}
