using System.Text;
using Korvendal.Engine;

namespace Korvendal.Client.Logging;

/// <summary>
/// The log file of a run. The previous run's file is kept beside it, so that the log of a run that went
/// wrong survives the next start. Every line is flushed: a crash must not take its last lines with it.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    private readonly StreamWriter _writer;

    public FileLogSink(string path)
    {
        Path = path;
        if (File.Exists(path))
            File.Move(path, PreviousPath(path), overwrite: true);
        _writer = new StreamWriter(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read), new UTF8Encoding(false)) { AutoFlush = true };
    }

    public string Path { get; }

    public static string PreviousPath(string path) =>
        System.IO.Path.Combine(System.IO.Path.GetDirectoryName(path)!, System.IO.Path.GetFileNameWithoutExtension(path) + "-previous" + System.IO.Path.GetExtension(path));

    public void Write(in LogEntry entry) => _writer.WriteLine(LogLineFormat.Format(entry));

    public void Dispose() => _writer.Dispose();
}
