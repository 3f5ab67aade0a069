using System.Globalization;
using Korvendal.Engine;

namespace Korvendal.Host.Startup;

/// <summary>
/// Feeds the root object's error reports from the engine's log: every error, assert and exception written on the main
/// thread, with its stack. Lines from the network thread or task workers are left out; they reach the log alone.
/// </summary>
public static class LogSaver
{
    private static int s_mainThreadId = -1;

    /// <summary>Starts collecting; main thread. Starting again changes nothing.</summary>
    public static void Start()
    {
        s_mainThreadId = Environment.CurrentManagedThreadId;
        Engine.Log.Received -= OnReceived;
        Engine.Log.Received += OnReceived;
    }

    /// <summary>Writes nothing: reports go out through the log's own lines, and this stays for callers that still name it.</summary>
    public static void Log(string text) { }

    public static void Log2File(string logString, string stackTrace, LogType type)
    {
        if (type is not (LogType.Error or LogType.Assert or LogType.Exception))
            return;
        Main.main?.LogError(string.Format(CultureInfo.InvariantCulture, "logString:{0}\r\nstackTrace:{1}", logString, stackTrace));
    }

    private static void OnReceived(LogEntry entry)
    {
        if (entry.ThreadId == s_mainThreadId)
            Log2File(entry.Message, entry.StackTrace, entry.Type);
    }
}
