using Korvendal.Host.Native.Downloads;
using OrvaneExtend.DLL;

namespace OrvaneExtend.Game.ResourceLoader;

/// <summary>
/// One downloader slot: a downloader of the native layer and a thread of its own that runs one blocking attempt at a
/// time. The main thread hands an attempt over by storing the save path and user data first and the URL last; the
/// thread frees the slot by clearing the URL last, so a slot with a URL always has the rest.
/// </summary>
public sealed class EasyDownload : IDisposable
{
    public delegate void CompletedHandler(object? userData, bool error, string? errorMsg);

    public delegate void ProgressHandler(object? userData, uint curr, uint total);

    private static readonly Lock s_tableLock = new();
    public static Easy.EasyDLCallbacks _staticCB = new(DLOnComplete, DLOnProgress, DLOnError);
    public static bool _staticCBSet;
    public static List<EasyDownload?> _downloaderList = [];

    private readonly AutoResetEvent _work = new(false);
    private volatile string? m_sURL;
    public string? m_sSavePath;
    public HttpDownloader? m_pDLPtr;
    public Thread? m_Thread;
    public int m_nIndex = -1;
    private volatile bool m_boDisposed;
    public bool m_boError;
    public string? m_sError;
    public object? m_DownloadUserData;
    public CompletedHandler? OnComplete;
    public ProgressHandler? OnProgress;

    public EasyDownload(int timeoutInSec)
    {
        lock (s_tableLock)
        {
            if (!_staticCBSet)
            {
                Easy.DL_SetCallbacks(_staticCB);
                _staticCBSet = true;
            }
        }
        addToLoaderList();
        m_pDLPtr = Easy.DL_Create(m_nIndex, timeoutInSec);
    }

    public bool isFree => string.IsNullOrEmpty(m_sURL);

    public bool DownloadFile(string url, string savePath, object userData)
    {
        if (!string.IsNullOrEmpty(m_sURL) || m_boDisposed)
            return false;
        m_DownloadUserData = userData;
        m_sSavePath = savePath;
        m_sURL = url;
        if (m_Thread is null)
        {
            m_Thread = new Thread(ThreadProc) { IsBackground = true, Name = $"Downloader {m_nIndex}" };
            m_Thread.Start(this);
        }
        _work.Set();
        return true;
    }

    /// <summary>Ends the slot: an attempt in progress is cancelled (quitting does not wait out a stall), its thread waited for, and its downloader freed.</summary>
    public void Dispose()
    {
        m_boDisposed = true;
        if (m_pDLPtr is { } downloader)
            Easy.DL_Cancel(downloader);
        _work.Set();
        m_Thread?.Join();
        m_Thread = null;
        if (m_pDLPtr is { } freed)
            Easy.DL_Free(freed);
        m_pDLPtr = null;
        removeFromLoaderList();
    }

    public static EasyDownload? getLoader(int idx)
    {
        lock (s_tableLock)
            return idx >= 0 && idx < _downloaderList.Count ? _downloaderList[idx] : null;
    }

    public void addToLoaderList()
    {
        lock (s_tableLock)
        {
            if (m_nIndex >= 0)
                return;
            for (var i = _downloaderList.Count - 1; i >= 0; i--)
            {
                if (_downloaderList[i] is null)
                {
                    _downloaderList[i] = this;
                    m_nIndex = i;
                    return;
                }
            }
            _downloaderList.Add(this);
            m_nIndex = _downloaderList.Count - 1;
        }
    }

    public void removeFromLoaderList()
    {
        lock (s_tableLock)
        {
            if (m_nIndex >= 0 && m_nIndex < _downloaderList.Count && ReferenceEquals(_downloaderList[m_nIndex], this))
                _downloaderList[m_nIndex] = null;
            m_nIndex = -1;
        }
    }

    public static void DLOnProgress(int ud, uint curr, uint total)
    {
        if (getLoader(ud) is { } slot)
            slot.OnProgress?.Invoke(slot.m_DownloadUserData, curr, total);
    }

    public static void DLOnError(int ud, string message)
    {
        if (getLoader(ud) is not { } slot)
            return;
        slot.m_boError = true;
        slot.m_sError = message;
        DLOnComplete(ud);
    }

    public static void DLOnComplete(int ud)
    {
        if (getLoader(ud) is { } slot)
            slot.OnComplete?.Invoke(slot.m_DownloadUserData, slot.m_boError, slot.m_sError);
    }

    private static void ThreadProc(object? state)
    {
        var slot = (EasyDownload)state!;
        while (!slot.m_boDisposed)
        {
            var url = slot.m_sURL;
            if (string.IsNullOrEmpty(url))
            {
                // Woken at once by new work; the time-out only bounds how long a missed wake can cost.
                slot._work.WaitOne(16);
                continue;
            }
            slot.m_boError = false;
            slot.m_sError = null;
            var savePath = slot.m_sSavePath!;
            if (url.Length > 2 && url[1] == ':' && url[2] == '/')
                slot.CopyLocal(url, savePath);
            else if (slot.m_pDLPtr is { } downloader)
                Easy.DL_Download(downloader, url, savePath);
            slot.m_DownloadUserData = null;
            slot.m_sSavePath = null;
            slot.m_sURL = null;
        }
    }

    private void CopyLocal(string source, string savePath)
    {
        var error = LocalCopy.Copy(source, savePath, out var length);
        if (error is null)
        {
            OnProgress?.Invoke(m_DownloadUserData, length, length);
            OnComplete?.Invoke(m_DownloadUserData, false, null);
            return;
        }
        m_boError = true;
        m_sError = $"EasyDownload LocalFile Error({error}) : {source} ==> {savePath}";
        OnComplete?.Invoke(m_DownloadUserData, true, m_sError);
    }
}
