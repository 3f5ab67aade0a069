namespace Korvendal.Host.Core.Registry;

/// <summary>Runs every manager's <see cref="Manager.Uninitialize"/>; registered as "UNINIT_MANAGERS".</summary>
public sealed class UninitCommand : ControllerCommand
{
    public override void Execute(IMessage message) => AppFacade.Instance.UninitializeManagers();
}
