using Xunit;

namespace Korvendal.Engine.Tests.Support;

/// <summary>Collects the log's error lines while a test runs.</summary>
public sealed class LogCapture : ILogSink, IDisposable
{
    private readonly List<string> _errors = [];

    public LogCapture() => Log.AddSink(this);

    public IReadOnlyList<string> Errors
    {
        get
        {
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

    /// <summary>The one error line that mentions <paramref name="text"/>; the failure lists all of them.</summary>
    public string ErrorAbout(string text)
    {
        var errors = Errors;
        var matching = errors.Where(e => e.Contains(text, StringComparison.Ordinal)).ToList();
        Assert.True(matching.Count == 1, $"One error about \"{text}\" was expected among:\n{string.Join("\n", errors)}");
        return matching[0];
    }

    public void Dispose() => Log.RemoveSink(this);
}
