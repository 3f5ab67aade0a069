using Korvendal.Host.Resources.Seams;

namespace CRWASM;

/// <summary>A run-time answer that carries a message text.</summary>
public sealed class RTMessage : RTCallbackBase
{
    public string? message;
}
