namespace Korvendal.Host.Core.Scripting;

/// <summary>
/// A script function that host code holds and calls back, as the script binding hands it over. Calls run in
/// protected mode on the thread that owns the script state: a script error is reported by the binding, with its
/// traceback, and the call answers false. The holder disposes the function once it will not call it again,
/// which lets the script state collect it.
/// </summary>
public interface IScriptFunction : IDisposable
{
    bool Call();

    bool Call(float first, float second);
}
