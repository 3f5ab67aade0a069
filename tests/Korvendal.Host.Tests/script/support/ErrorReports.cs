using System.Collections.Concurrent;
using Korvendal.Host.Script.Seams;

namespace Korvendal.Host.Tests.Script.Support;

/// <summary>Stands in for the start-up flow's error reporting.</summary>
public sealed class ErrorReports : IScriptErrorReport
{
    public ConcurrentQueue<(string Text, int Thread)> Reports { get; } = new();

    public void LogError(string text) => Reports.Enqueue((text, Environment.CurrentManagedThreadId));
}
