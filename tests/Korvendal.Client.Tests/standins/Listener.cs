using Korvendal.Engine;

namespace Korvendal.Client.Tests.Standins;

/// <summary>Records every platform message it receives as "Method text".</summary>
public sealed class Listener : Behaviour
{
    public List<string> Heard { get; } = [];

    public void OnReceiveNotification(string? text) => Heard.Add($"OnReceiveNotification {text}");

    public void OnOpenNotification(string? text) => Heard.Add($"OnOpenNotification {text}");
}
