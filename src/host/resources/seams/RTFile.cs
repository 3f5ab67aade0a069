namespace Korvendal.Host.Resources.Seams;

/// <summary>The answer of a run-time file call.</summary>
public class RTFile : RTCallbackBase
{
    public int errCode;
    public string? errMsg;
}
