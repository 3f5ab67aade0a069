namespace Korvendal.Host.Core.Registry;

/// <summary>The work done for one message. The controller makes a new command for every message it runs.</summary>
public interface ICommand
{
    void Execute(IMessage message);
}
