namespace Korvendal.Engine.Web;

public enum WebRequestResult
{
    InProgress,
    Success,
    /// <summary>No answer: no connection, a broken one, a time-out, an abort, a file that cannot be read.</summary>
    ConnectionError,
    /// <summary>The server answered with an error status (400 or above).</summary>
    ProtocolError,
    /// <summary>The answer arrived but its download handler could not make its content (a damaged picture or bundle).</summary>
    DataProcessingError,
}
