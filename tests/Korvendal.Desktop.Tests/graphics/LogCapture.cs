/*
 * Registers itself as a log sink when constructed and keeps error and exception messages until
 * disposal, so a test can assert on them.
 */
using Korvendal.Engine;

namespace Korvendal.Desktop.Tests.Graphics;

/// <summary>Collects the log's errors while alive.</summary>
internal sealed class LogCapture : ILogSink, IDisposable
{
    private readonly List<string> _errors = [];

    public LogCapture() => Log.AddSink(this);

    public IReadOnlyList<string> Errors
    {
        get
        {
            // Copies under the lock, so a caller can enumerate the result while Write adds more.
            lock (_errors)
                return [.. _errors];
        }
    }

    public void Write(in LogEntry entry)
    {
        if (entry.Type is LogType.Error or LogType.Exception)
            lock (_errors)
                _errors.Add(entry.Message);
    }

    public void Dispose() => Log.RemoveSink(this);
}
