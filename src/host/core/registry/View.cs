namespace Korvendal.Host.Core.Registry;

/// <summary>A component that listens for message names without a command; on its own it ignores them.</summary>
public class View : Base, IView
{
    public virtual void OnMessage(IMessage message) { }
}
