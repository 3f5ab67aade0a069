using Korvendal.Engine;

namespace Korvendal.Client.Logging;

/// <summary>Writes log lines to a text writer, such as standard error.</summary>
public sealed class TextWriterLogSink(TextWriter writer) : ILogSink
{
    public void Write(in LogEntry entry)
    {
        writer.WriteLine(LogLineFormat.Format(entry));
        writer.Flush();
    }
}
