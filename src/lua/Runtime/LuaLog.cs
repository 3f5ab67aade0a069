namespace Korvendal.Lua.Runtime;

/// <summary>Where the binding layer's own messages go; the layer knows no engine, so the host sets the sink.</summary>
public static class LuaLog
{
    /// <summary>Receives every message; null writes them to standard error.</summary>
    public static Action<LuaLogLevel, string>? Sink { get; set; }

    public static void Error(string message) => Write(LuaLogLevel.Error, message);

    public static void Warning(string message) => Write(LuaLogLevel.Warning, message);

    public static void Info(string message) => Write(LuaLogLevel.Info, message);

    public static void Write(LuaLogLevel level, string message)
    {
        var sink = Sink;
        if (sink is null)
        {
            Console.Error.WriteLine($"[lua {level}] {message}");
            return;
        }
        try
        {
            sink(level, message);
        }
        catch (Exception e)
        {
            // A failing sink must not turn into a failure of the script call that logged.
            Console.Error.WriteLine($"[lua {level}] {message} (log sink failed: {e.Message})");
        }
    }
}
