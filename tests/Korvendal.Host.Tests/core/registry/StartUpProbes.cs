using Korvendal.Host.Core.Registry;

namespace Korvendal.Host.Tests.Core.Registry;

/// <summary>Managers and commands that stand in for the later subsystems' classes and write what happens to them.</summary>
public static class StartUpJournal
{
    public static List<string> Lines { get; } = [];
}

public abstract class JournalManager : Manager
{
    protected override void OnCreate() => StartUpJournal.Lines.Add("create " + GetType().Name);

    public override void Initialize() => StartUpJournal.Lines.Add("init " + GetType().Name);

    public override void Uninitialize() => StartUpJournal.Lines.Add("uninit " + GetType().Name);
}

public sealed class ScriptManagerProbe : JournalManager;

public sealed class NetworkManagerProbe : JournalManager;

public sealed class ResourceManagerProbe : JournalManager;

public sealed class GameManagerProbe : JournalManager;

public sealed class MiniGameManagerProbe : JournalManager;

public sealed class GateCommandProbe : ControllerCommand
{
    public override void Execute(IMessage message) => StartUpJournal.Lines.Add("gate " + message.Name);
}
