namespace Korvendal.Host.Script.Debugger;

/// <summary>One script error the debugger saw: the state it happened on, the error and the stack it came from.</summary>
public sealed record ScriptError(IntPtr State, string Message, string Traceback);
