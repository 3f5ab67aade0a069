using Korvendal.Engine;
using Korvendal.Lua.Binding;
using Korvendal.Lua.Runtime;

namespace Korvendal.Host.Script.Binding;

/// <summary>
/// The process-wide settings of the binding: its own messages go to the engine's log, and an engine object that has
/// been destroyed fails every member call with a script error that names it.
/// </summary>
public static class ScriptRuntime
{
    private static int s_installed;

    public static void Install()
    {
        if (Interlocked.Exchange(ref s_installed, 1) != 0)
            return;
        LuaLog.Sink = Write;
        LuaBinder.SetLifetime(typeof(EngineObject), o => ((EngineObject)o).IsAlive, Describe);
    }

    private static void Write(LuaLogLevel level, string message)
    {
        switch (level)
        {
            case LuaLogLevel.Error:
                Log.Error(message);
                break;
            case LuaLogLevel.Warning:
                Log.Warning(message);
                break;
            default:
                Log.Info(message);
                break;
        }
    }

    // A component's own name is its object's, which its text carries even after destruction.
    private static string Describe(object o) => o is Component component ? component.ToString() : $"{o.GetType().Name} '{((EngineObject)o).DisplayName}'";
}
