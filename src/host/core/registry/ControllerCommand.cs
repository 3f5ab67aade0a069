namespace Korvendal.Host.Core.Registry;

/// <summary>The base of the host's commands; on its own it does nothing.</summary>
public class ControllerCommand : ICommand
{
    public virtual void Execute(IMessage message) { }
}
