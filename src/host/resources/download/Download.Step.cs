/*
 * Drives each request from a queue to a slot and on to its end. Step runs on the main thread and
 * passes requests to CheckLoad; the slot's thread answers through OnDownloadProgressChanged and
 * OnDownloadFileCompleted, which appends to m_QueueDone. DrainDone then retries or finishes the
 * request. Both threads use m_QueueDone, so it is guarded by its own lock.
 */
using Korvendal.Engine;

namespace OrvaneExtend.Game.ResourceLoader;

public sealed partial class Download
{
    /// <summary>The per-frame step: start waiting requests by priority, end finished ones, then preloads when the frame began idle.</summary>
    public void Step()
    {
        if (m_WatiForPlayerSure)
            return;
        // Sampled before the work below, so a frame that starts or drains these requests launches
        // no preloads.
        bool busy;
        lock (m_QueueDone)
            busy = m_QueueWaiting.Count > 0 || m_QueueDone.Count > 0;

        // Queued priorities 0, 2, 1 start in the order 2, 1, 0; equal ones keep their queue order.
        StartWaiting(2);
        StartWaiting(1);
        StartWaiting(int.MinValue);
        DrainDone();

        if (busy)
            return;
        while (currentPreloading < maxPreLoadingCount && m_QueuePreLoad.First is { } head)
        {
            // A normal request for the same name cleared the flag and queued it in m_QueueWaiting;
            // starting it here too would download it twice.
            if (!head.Value.isPreload)
            {
                m_QueuePreLoad.RemoveFirst();
                continue;
            }
            if (!CheckLoad(head.Value))
                return;
            m_QueuePreLoad.RemoveFirst();
        }
    }

    private void StartWaiting(int minimumPriority)
    {
        var node = m_QueueWaiting.First;
        while (node is not null)
        {
            // Read first, because Remove detaches the node and clears its Next.
            var next = node.Next;
            if (node.Value.priority >= minimumPriority)
            {
                if (!CheckLoad(node.Value))
                    return;
                m_QueueWaiting.Remove(node);
            }
            node = next;
        }
    }

    private void DrainDone()
    {
        while (true)
        {
            ReqInfo req;
            lock (m_QueueDone)
            {
                if (m_QueueDone.First is not { } head)
                    return;
                req = head.Value;
                m_QueueDone.RemoveFirst();
            }
            // Must precede Retry, which clears the flag.
            if (req.isDownloadLaunchedByPreload)
                currentPreloading--;
            if (req.isError)
            {
                if (!string.IsNullOrEmpty(req.errorMsg))
                {
                    Log.Error(req.errorMsg);
                    req.errorMsg = null;
                }
                // tryTimes starts at 0, so a maxTryCount of 3 allows four attempts.
                if (req.tryTimes < maxTryCount)
                {
                    Retry(req);
                    continue;
                }
            }
            // Removed before the callback, so that the callback can queue the same name anew.
            m_DictCurDownloadings.Remove(req.saveName);
            if (m_funcOnOneDone is { } done)
                done(req);
            else
                req.Dispose();
        }
    }

    private void Retry(ReqInfo req)
    {
        req.Dispose();
        if (req.lastBytesReceived != 0 && req.notify is { } notify)
        {
            // The next attempt counts from zero again into the same notify.
            lock (notify.syncRoot)
                notify.BytesReceived -= req.lastBytesReceived;
        }
        req.lastBytesReceived = 0;
        req.isError = false;
        req.tryTimes++;
        req.isLodingStarted = false;
        req.isDownloadLaunchedByPreload = false;
        addToLoadQueue(req);
    }

    /// <summary>An attempt has ended, on the slot's thread.</summary>
    public void OnDownloadFileCompleted(object? userData, bool error, string? errorMsg)
    {
        if (userData is not ReqInfo req)
            return;
        if (error)
            req.errorMsg = $"Download {req.url} error: {errorMsg}";
        OnFileDown(req, error);
    }

    public void OnFileDown(ReqInfo req, bool isError)
    {
        req.isError = isError;
        lock (m_QueueDone)
            m_QueueDone.AddLast(req);
    }

    /// <summary>Received bytes of an attempt, on the slot's thread.</summary>
    public void OnDownloadProgressChanged(object? userData, uint curr, uint total)
    {
        if (userData is not ReqInfo req)
            return;
        // addToLoadQueue credits a newly attached notify under this same lock, so no report slips
        // in between.
        lock (req.locked)
        {
            var now = (int)Math.Min(curr, int.MaxValue);
            if (req.notify is { } notify)
            {
                if (now != req.lastBytesReceived)
                {
                    // Reports are running totals: 100 and then 250 add 100, then 150.
                    lock (notify.syncRoot)
                        notify.BytesReceived += now - req.lastBytesReceived;
                    req.lastBytesReceived = now;
                }
            }
            else
            {
                req.lastBytesReceived = now;
            }
        }
    }
}
