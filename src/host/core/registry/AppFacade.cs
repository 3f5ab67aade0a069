namespace Korvendal.Host.Core.Registry;

/// <summary>The host's registry, made on first use; it offers the start-up command until <see cref="StartUp"/> has run it.</summary>
public sealed class AppFacade : Facade
{
    private static AppFacade? _instance;

    private AppFacade() { }

    public static AppFacade Instance => _instance ??= new AppFacade();

    protected override void InitFramework()
    {
        base.InitFramework();
        RegisterCommand(NotiConst.START_UP, typeof(StartUpCommand));
    }

    /// <summary>Runs the start-up command and removes it, so a second call does nothing.</summary>
    public void StartUp()
    {
        SendMessageCommand(NotiConst.START_UP, null);
        RemoveMultiCommand(NotiConst.START_UP);
    }
}
