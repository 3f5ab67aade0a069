/*
 * Checks how log lines reach listeners: which types the filter passes, on which thread a listener
 * runs, and what happens when a listener itself throws. Hear records what arrives, and each test
 * subscribes it or a local listener to the shared Log.Received event. Both that event and
 * Log.Filter outlive a test, so each change is undone in a finally block.
 */
namespace Korvendal.Engine.Tests.World;

[Collection("World")]
public sealed class LogTests : WorldTest
{
    /// <summary>
    /// The thread id is taken when the listener runs, not when the line was written, which lets a
    /// test tell the two threads apart. xUnit builds a new instance per test, so the list starts
    /// empty.
    /// </summary>
    private readonly List<(LogType Type, string Message, int Thread)> _heard = [];

    private void Hear(LogEntry entry) => _heard.Add((entry.Type, entry.Message, Environment.CurrentManagedThreadId));

    [Fact]
    public void The_assert_filter_lets_only_errors_asserts_and_exceptions_through()
    {
        var before = Log.Filter;
        Log.Received += Hear;
        try
        {
            Log.Filter = LogType.Assert;
            Log.Info("plain");
            Log.Warning("warning");
            Log.Error("error");
            Log.Assert(false, "assert");
            Log.Exception(new InvalidOperationException("thrown"));
            // Five lines are written and three heard; the info and warning lines are dropped by
            // the filter.
            Assert.Equal([LogType.Error, LogType.Assert, LogType.Exception], _heard.Select(h => h.Type));
        }
        finally
        {
            Log.Filter = before;
            Log.Received -= Hear;
        }
    }

    [Fact]
    public void A_line_from_another_thread_reaches_the_main_thread_listeners_at_the_next_frame()
    {
        Frames();
        var main = Environment.CurrentManagedThreadId;
        Log.Received += Hear;
        try
        {
            var worker = new Thread(() => Log.Error("from the worker"));
            worker.Start();
            // After Join the line has surely been written, so its absence from the list means it
            // is being held back and not merely late.
            worker.Join();
            Assert.DoesNotContain(_heard, h => h.Message == "from the worker");

            Frames();
            var line = Assert.Single(_heard, h => h.Message == "from the worker");
            Assert.Equal(main, line.Thread);
        }
        finally
        {
            Log.Received -= Hear;
        }
    }

    [Fact]
    public void A_listener_that_throws_on_an_exception_line_does_not_throw_into_the_writer()
    {
        static void Throws(LogEntry entry) => throw new InvalidOperationException("listener broke");
        Log.Received += Throws;
        try
        {
            // There is no assertion because returning normally is the result: a throw escaping
            // from either call would fail the test.
            Log.Exception(new FormatException("first"));
            Log.Error("still writes");
        }
        finally
        {
            Log.Received -= Throws;
        }
    }
}
