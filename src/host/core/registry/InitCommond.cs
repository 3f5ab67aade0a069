namespace Korvendal.Host.Core.Registry;

/// <summary>Runs every manager's <see cref="Manager.Initialize"/>; registered as "INIT_MAMANGERS".</summary>
public sealed class InitCommond : ControllerCommand
{
    public override void Execute(IMessage message) => AppFacade.Instance.InitializeManagers();
}
