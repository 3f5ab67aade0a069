namespace Korvendal.Engine;

/// <summary>Where log lines that pass the filter are written: standard error, a file. Called on any thread, under the log's lock.</summary>
public interface ILogSink
{
    void Write(in LogEntry entry);
}
