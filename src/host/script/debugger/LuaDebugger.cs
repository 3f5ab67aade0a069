namespace Korvendal.Host.Script.Debugger;

/// <summary>
/// The script debugger's four calls. This build's debugger is a small one of its own: a session made by
/// <see cref="Create"/>, attached to a state by <see cref="Init"/>, that records every script error which a message
/// handler hands to <see cref="ErrorHandler"/>, so diagnostics can show them. Any thread may call it.
/// </summary>
public static class LuaDebugger
{
    private static volatile ScriptDebugSession? s_session;

    /// <summary>The session, or null before <see cref="Create"/> and after <see cref="Destroy"/>.</summary>
    public static ScriptDebugSession? Session => s_session;

    /// <summary>Makes the process's session; a second call keeps the first.</summary>
    public static void Create() => Interlocked.CompareExchange(ref s_session, new ScriptDebugSession(), null);

    /// <summary>Attaches the session to a script state; nothing while there is no session.</summary>
    public static void Init(IntPtr state) => s_session?.Attach(state);

    public static void Destroy() => s_session = null;

    /// <summary>
    /// The last step of a message handler: records the error value on top of the stack for the session (when the
    /// state is attached) and leaves it there as the single result.
    /// </summary>
    public static int ErrorHandler(IntPtr state)
    {
        s_session?.Record(state);
        return 1;
    }
}
