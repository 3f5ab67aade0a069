/*
 * Carries a download's state between the main thread, which queues and retries it, and the slot's
 * thread, which reports bytes and errors into it.
 */
using Korvendal.Engine.Web;

namespace OrvaneExtend.Game.ResourceLoader;

public sealed partial class Download
{
    /// <summary>One request, keyed by its save name, from its queueing until its final completion.</summary>
    public sealed class ReqInfo
    {
        public string url = string.Empty;
        public string saveName = string.Empty;
        public uint crcValue;
        public volatile bool isError;
        public int tryTimes;
        public string? savePath;
        /// <summary>
        /// Bytes reported so far by the current attempt; Retry subtracts them from notify.
        /// </summary>
        public int lastBytesReceived;
        public DownloadNotify? notify;
        public readonly object locked = new();
        public uint totalSize;
        public bool isPreload;
        public bool isStartByPreload;
        /// <summary>
        /// Marks an attempt counted in currentPreloading, which DrainDone must count down.
        /// </summary>
        public bool isDownloadLaunchedByPreload;
        public bool isLodingStarted;
        public volatile string? errorMsg;
        public bool bWebPkg;
        public WebRequest? orvaneWebReq;
        public ResourceType resourceType;
        public int priority;

        public void Dispose()
        {
            if (orvaneWebReq is not { } request)
                return;
            if (!request.IsDone)
                request.Abort();
            request.Dispose();
            // Cleared so that a second call returns at once.
            orvaneWebReq = null;
        }
    }
}
