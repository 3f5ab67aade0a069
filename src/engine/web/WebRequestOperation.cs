namespace Korvendal.Engine.Web;

/// <summary>A request in flight. It ends on the main thread, in the frame after its answer arrived; routines can wait on it.</summary>
public sealed class WebRequestOperation : LoadOperation
{
    internal WebRequestOperation(WebRequest request) => Request = request;

    public WebRequest Request { get; }

    internal void Update() => Progress = Request.DownloadProgress;

    internal void End(string? error)
    {
        Error = error;
        Finish();
    }
}
