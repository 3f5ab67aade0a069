using Korvendal.Engine;

namespace Korvendal.Host.Core.Registry;

/// <summary>
/// Registers the host's commands and adds its managers to "GameManager", in the order of
/// <see cref="StartUpManifest"/>. A place whose class was never provided is reported as an error and skipped, so
/// that a partly assembled host still starts what it has.
/// </summary>
public sealed class StartUpCommand : ControllerCommand
{
    private const string DevelopmentOverlayHost = "GlobalGenerator";

    public override void Execute(IMessage message)
    {
        if (World.HasCurrent && World.Current.Find(DevelopmentOverlayHost) is { } overlayHost)
            overlayHost.AddComponent<AppView>();

        var facade = AppFacade.Instance;
        foreach (var (name, type) in StartUpManifest.Commands)
        {
            if (type is null)
                Log.Error($"Start-up has no command class for \"{name}\"; that message will be ignored.");
            else
                facade.RegisterCommand(name, type);
        }
        foreach (var (name, type) in StartUpManifest.Managers)
        {
            if (type is null)
                Log.Error($"Start-up has no manager class for \"{name}\"; it is not registered.");
            else
                facade.AddManager(type, name);
        }
    }
}
