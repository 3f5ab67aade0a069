namespace Korvendal.Host.Resources.Seams;

/// <summary>The run-time answers each request with a success or a failure, then with its completion.</summary>
public enum RTCallbackType
{
    SUCCESS = 0,
    FAIL = 1,
    COMPLETE = 2,
}
