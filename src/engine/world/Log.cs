using System.Collections.Concurrent;
using System.Diagnostics;

namespace Korvendal.Engine;

/// <summary>
/// The engine's log. Any thread may write. Lines that pass <see cref="Filter"/> go to the sinks at once and
/// to <see cref="Received"/> on the main thread, at the start of the next frame when written elsewhere;
/// <see cref="ReceivedOnAnyThread"/> hears them at once on the writing thread.
/// </summary>
public static class Log
{
    private static readonly Lock s_lock = new();
    private static readonly List<ILogSink> s_sinks = [];
    private static readonly ConcurrentQueue<LogEntry> s_queued = new();
    private static volatile int s_filter = (int)LogType.Exception;

    internal static int MainThreadId { get; set; } = -1;

    /// <summary>The lowest kind that still passes; <see cref="LogType.Exception"/> lets everything through.</summary>
    public static LogType Filter
    {
        get => (LogType)s_filter;
        set => s_filter = (int)value;
    }

    /// <summary>Off switch for the whole log.</summary>
    public static bool Enabled { get; set; } = true;

    /// <summary>Hears every line that passes, on the main thread.</summary>
    public static event Action<LogEntry>? Received;

    /// <summary>Hears every line that passes, at once, on the thread that wrote it.</summary>
    public static event Action<LogEntry>? ReceivedOnAnyThread;

    public static void AddSink(ILogSink sink)
    {
        lock (s_lock)
            s_sinks.Add(sink);
    }

    public static void RemoveSink(ILogSink sink)
    {
        lock (s_lock)
            s_sinks.Remove(sink);
    }

    public static bool Passes(LogType type) => Enabled && (type == LogType.Exception || (int)type <= s_filter);

    public static void Info(object? message) => Write(LogType.Log, Text(message));

    public static void Warning(object? message) => Write(LogType.Warning, Text(message));

    /// <summary>Logs an error with the caller's stack, which error reports carry.</summary>
    public static void Error(object? message)
    {
        if (Passes(LogType.Error))
            Write(LogType.Error, Text(message), new StackTrace(1, false).ToString());
    }

    public static void Assert(bool condition, object? message)
    {
        if (!condition && Passes(LogType.Assert))
            Write(LogType.Assert, Text(message), new StackTrace(1, false).ToString());
    }

    /// <summary>Logs an exception; <paramref name="context"/> names the object whose code threw.</summary>
    public static void Exception(Exception exception, EngineObject? context = null)
    {
        var text = $"{exception.GetType().Name}: {exception.Message}";
        if (context is not null)
            text += $" (in {context})";
        Write(LogType.Exception, text, exception.ToString());
    }

    public static void Write(LogType type, string message, string stackTrace = "")
    {
        if (!Passes(type))
            return;
        var entry = new LogEntry(type, message, stackTrace, DateTime.Now, Environment.CurrentManagedThreadId);
        ToSinks(entry);
        try
        {
            ReceivedOnAnyThread?.Invoke(entry);
        }
        catch (System.Exception e)
        {
            ListenerFailed(entry, e);
        }
        if (Environment.CurrentManagedThreadId == MainThreadId)
            Deliver(entry);
        else
            s_queued.Enqueue(entry);
    }

    /// <summary>Hands lines written on other threads to the main-thread listeners; runs at the start of each frame.</summary>
    internal static void DeliverQueued()
    {
        while (s_queued.TryDequeue(out var entry))
            Deliver(entry);
    }

    private static void Deliver(LogEntry entry)
    {
        var handlers = Received;
        if (handlers is null)
            return;
        try
        {
            handlers(entry);
        }
        catch (System.Exception e)
        {
            ListenerFailed(entry, e);
        }
    }

    private static void ToSinks(in LogEntry entry)
    {
        lock (s_lock)
        {
            foreach (var sink in s_sinks)
            {
                try
                {
                    sink.Write(entry);
                }
                catch (IOException)
                {
                    // A full disk or a closed pipe must not take the game down with it.
                }
            }
        }
    }

    /// <summary>
    /// A listener that throws is logged like any other failure; one that throws while hearing an exception would
    /// only throw again, so that failure goes to the sinks alone and never back into the writer.
    /// </summary>
    private static void ListenerFailed(in LogEntry entry, System.Exception e)
    {
        if (entry.Type != LogType.Exception)
            Exception(e);
        else
            ToSinks(new LogEntry(LogType.Exception, $"A log listener failed: {e.GetType().Name}: {e.Message}", e.ToString(), DateTime.Now, Environment.CurrentManagedThreadId));
    }

    private static string Text(object? message) => message?.ToString() ?? "Null";
}
