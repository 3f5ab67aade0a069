/*
 * Subscribes to the static log event when constructed and leaves it on Dispose, so a test keeps it
 * in a using statement around the calls whose messages it checks.
 */
using Korvendal.Engine;

namespace Korvendal.Host.Tests.Core.Support;

/// <summary>Collects the log lines written on any thread while it is alive.</summary>
public sealed class LogRecorder : IDisposable
{
    private readonly Lock _lock = new();
    private readonly List<LogEntry> _entries = [];

    public LogRecorder() => Log.ReceivedOnAnyThread += Record;

    public IReadOnlyList<LogEntry> Entries
    {
        get
        {
            // Copied under the lock, so callers can enumerate while other threads still log.
            lock (_lock)
                return [.. _entries];
        }
    }

    public IEnumerable<string> Messages(LogType type) => Entries.Where(e => e.Type == type).Select(e => e.Message);

    public void Dispose() => Log.ReceivedOnAnyThread -= Record;

    private void Record(LogEntry entry)
    {
        lock (_lock)
            _entries.Add(entry);
    }
}
