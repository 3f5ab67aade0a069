/*
 * Runs a state machine from Update: Downloading waits for the request, checks its bytes and starts
 * an asynchronous write to a part file, and Saving waits for that write and renames the file.
 * Finish and Error both make downloadIsDone true. Count feeds the notify along the way. The
 * operation owns the request and the stream, and disposes them through DropRequest, CloseStream
 * and OnRelease.
 */
using System.IO.Hashing;
using Korvendal.Host.Resources.Urls;

namespace OrvaneExtend.Game.ResourceLoader;

/// <summary>
/// Copies a raw file out of the read-only package into the cache and builds no resource: the registry then indexes
/// the copy and loads it from the cache. The copy is written beside its cache name and takes that name only once it
/// is whole and matches the version file, and only then is its last byte reported.
/// </summary>
public partial class LoadReadOnlyDiskResFromWWWOperation : BaseDiskLoadOperation
{
    private const string PartEnding = ".part";

    public UrlLoader? m_Request;
    public State m_State;
    public Task? m_AsyncResult;
    public ResourceType m_ResType;
    public DownloadNotify? m_Notify;
    public int m_TotalSize;
    public int m_DownloadedSize;
    public FileStream? m_fs;
    public string? dataPath;

    public ResourceType ResType => m_ResType;

    public override bool downloadIsDone => m_State is State.Finish or State.Error;

    public virtual void OnInit(string md5Name, ResourceType type, UrlLoader request, DownloadNotify? notify, int totalSize)
    {
        ArgumentNullException.ThrowIfNull(request, "WWW request");
        OnInit(md5Name);
        m_Request = request;
        m_ResType = type;
        m_Notify = notify;
        m_TotalSize = totalSize;
        m_DownloadedSize = 0;
        m_State = State.Downloading;
    }

    public DownloadNotify? GetNotify() => m_Notify;

    public int GetTotalSize() => m_TotalSize;

    public override void OnRelease()
    {
        base.OnRelease();
        // A release can come before the copy has ended, so the request and the stream may still be
        // open here.
        m_Request?.Dispose();
        m_Request = null;
        CloseStream();
        m_AsyncResult = null;
        m_ResType = ResourceType.None;
        m_Notify = null;
        m_TotalSize = 0;
        m_DownloadedSize = 0;
        m_State = State.Downloading;
        dataPath = null;
    }

    public override bool Update()
    {
        switch (m_State)
        {
            case State.Downloading:
                Downloading();
                break;
            case State.Saving:
                Saving();
                break;
            case State.Unpack:
                // The error flag is checked for both answers, so a reported failure leads to Error
                // even when IsFinish returns false.
                if (ResourceUnpackThreadMgr.IsFinish(dataPath!, out var hasError))
                    m_State = hasError ? State.Error : State.Finish;
                else if (hasError)
                    m_State = State.Error;
                break;
        }
        // Runs after the step, so the base sees the state that this call has reached.
        return base.Update();
    }

    /// <summary>
    /// Nothing is left to do: the file got its cache name in Saving, and no resource is built.
    /// </summary>
    public override void FinishDownload() { }

    private void Downloading()
    {
        if (m_Request is not { } request)
        {
            error = "Empty Request";
            m_State = State.Error;
            return;
        }
        // With a size of 1000, progress 0.25 gives a target of 250. A finished request gives 1000,
        // which Count cuts to 999 until the copy is in place.
        Count(request.IsDone ? m_TotalSize : (int)(request.Progress * m_TotalSize));
        if (!request.IsDone)
            return;
        if (!string.IsNullOrEmpty(request.Error))
        {
            error = request.Error;
            DropRequest();
            m_State = State.Error;
            return;
        }
        // The bytes are taken before DropRequest disposes the request.
        var body = request.Bytes;
        var expected = ResourceLoaderManager.GetResourceCRC(Name!);
        // An expected value of 0 skips the check; otherwise a mismatch stops the copy before
        // anything is written.
        if (expected != 0 && Crc32.HashToUInt32(body) != expected)
        {
            error = $"{Name} in the read-only package does not match the version file's CRC.";
            DropRequest();
            m_State = State.Error;
            return;
        }
        dataPath = Path.Combine(ResourceLoaderManager.GetRealCacheDataPath(), Name!);
        try
        {
            DiskInfo.CheckCreateFilePathDirectory(dataPath);
            // FileMode.Create empties a part file left by an earlier attempt, so old bytes cannot
            // trail behind a shorter body.
            m_fs = new FileStream(dataPath + PartEnding, FileMode.Create, FileAccess.Write, FileShare.None, 64 * 1024, useAsync: true);
            // The task is kept rather than awaited, so Update returns at once and Saving polls it.
            m_AsyncResult = m_fs.WriteAsync(body, 0, body.Length);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = $"{Name} cannot be copied into the cache: {e.Message}";
            CloseStream();
            m_State = State.Error;
        }
        // Reached after success and failure alike, since the request is no longer needed in either
        // case.
        DropRequest();
        // The catch block may have set Error, and this test keeps Saving from overwriting it.
        if (m_State == State.Downloading)
            m_State = State.Saving;
    }

    private void Saving()
    {
        if (m_AsyncResult is not { IsCompleted: true } write)
            return;
        try
        {
            // The task has completed, so this does not block. It rethrows the write's own
            // exception instead of an AggregateException, which lets the filter below match it.
            write.GetAwaiter().GetResult();
            // The stream must be closed before the rename: closing flushes it and ends the
            // exclusive hold on the part file.
            CloseStream();
            // A rename is atomic: the cache name only ever names a whole copy.
            File.Move(dataPath + PartEnding, dataPath!, overwrite: true);
            // Set before Count, which lets the last byte through only in Finish.
            m_State = State.Finish;
            Count(m_TotalSize);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = $"{Name} cannot be copied into the cache: {e.Message}";
            CloseStream();
            m_State = State.Error;
        }
        m_AsyncResult = null;
    }

    /// <summary>Brings the notify up to <paramref name="target"/> bytes; the last one waits for the finished copy.</summary>
    private void Count(int target)
    {
        // With a size of 0 the target becomes -1 here, and the next test then reports nothing.
        if (m_State != State.Finish)
            target = Math.Min(target, m_TotalSize - 1);
        // A target at or below the bytes already counted adds nothing, so the notify is not fed
        // the same bytes twice.
        if (m_Notify is null || m_DownloadedSize >= target)
            return;
        m_Notify.AddDownloadBytes(target - m_DownloadedSize);
        m_DownloadedSize = target;
    }

    private void DropRequest()
    {
        m_Request?.Dispose();
        m_Request = null;
    }

    private void CloseStream()
    {
        m_fs?.Dispose();
        m_fs = null;
    }
}
