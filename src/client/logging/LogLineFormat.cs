/*
 * Builds the text that both log sinks write for an entry, so the log file and standard error read
 * alike.
 */
using System.Globalization;
using Korvendal.Engine;

namespace Korvendal.Client.Logging;

/// <summary>One line per entry, with the stack indented beneath errors and exceptions.</summary>
public static class LogLineFormat
{
    public static string Format(in LogEntry entry)
    {
        var head = $"{entry.Time.ToString("HH:mm:ss.fff", CultureInfo.InvariantCulture)} {Label(entry.Type)} {entry.Message}";
        if (entry.Type is LogType.Log or LogType.Warning || string.IsNullOrWhiteSpace(entry.StackTrace))
            return head;
        // Trimming first keeps a trailing line break from adding an indented blank line. The
        // replacement indents the second stack line onwards; the return below indents the first.
        var stack = entry.StackTrace.TrimEnd().Replace("\n", "\n    ", StringComparison.Ordinal);
        return $"{head}\n    {stack}";
    }

    private static string Label(LogType type) => type switch
    {
        LogType.Error => "error",
        LogType.Assert => "assert",
        LogType.Warning => "warning",
        LogType.Exception => "exception",
        _ => "info",
    };
}
