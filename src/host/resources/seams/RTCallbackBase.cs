namespace Korvendal.Host.Resources.Seams;

/// <summary>What every answer of the quick-game run-time carries: the request it answers and which answer it is.</summary>
public class RTCallbackBase
{
    public string? _callbackId;
    public RTCallbackType _callbackType;
}
