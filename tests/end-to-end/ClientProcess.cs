using System.Collections.Concurrent;
using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Korvendal.EndToEnd.Tests;

/// <summary>
/// A client process started from the test's own output folder: the real program, or the same program with
/// the test scene. Standard error is collected line by line; tests wait for a line rather than for time.
/// </summary>
internal sealed partial class ClientProcess : IDisposable
{
    private static readonly TimeSpan s_patience = TimeSpan.FromSeconds(30);

    private readonly Process _process;
    private readonly BlockingCollection<string> _incoming = [];
    private readonly List<string> _lines = [];

    private ClientProcess(string program, IEnumerable<string> args, Action<IDictionary<string, string?>>? environment)
    {
        var start = new ProcessStartInfo(Path.Combine(AppContext.BaseDirectory, program))
        {
            RedirectStandardError = true,
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        foreach (var arg in args)
            start.ArgumentList.Add(arg);
        environment?.Invoke(start.Environment);
        _process = Process.Start(start) ?? throw new InvalidOperationException($"{program} did not start.");
        _process.ErrorDataReceived += (_, e) =>
        {
            if (e.Data is null)
                _incoming.CompleteAdding();
            else
                _incoming.Add(e.Data);
        };
        _process.OutputDataReceived += (_, _) => { };
        _process.BeginErrorReadLine();
        _process.BeginOutputReadLine();
    }

    public static ClientProcess Client(IEnumerable<string> args, Action<IDictionary<string, string?>>? environment = null) => new("korvendal", args, environment);

    public static ClientProcess Scene(IEnumerable<string> args, Action<IDictionary<string, string?>>? environment = null) => new("Korvendal.EndToEnd.Scene", args, environment);

    public int Id => _process.Id;

    public bool HasExited => _process.HasExited;

    /// <summary>Every line of standard error read so far.</summary>
    public IReadOnlyList<string> Lines => _lines;

    /// <summary>Reads standard error until a line contains <paramref name="text"/>, and returns that line.</summary>
    public string WaitForLine(string text)
    {
        using var timeout = new CancellationTokenSource(s_patience);
        foreach (var line in _incoming.GetConsumingEnumerable(timeout.Token))
        {
            _lines.Add(line);
            if (line.Contains(text, StringComparison.Ordinal))
                return line;
        }
        throw new Xunit.Sdk.XunitException($"The client ended without writing \"{text}\". It wrote:\n{string.Join('\n', _lines)}");
    }

    /// <summary>Reads standard error until a line contains <paramref name="text"/>, for at most the given time; null when none came.</summary>
    public string? TryWaitForLine(string text, TimeSpan within)
    {
        var watch = Stopwatch.StartNew();
        while (watch.Elapsed < within)
        {
            if (!_incoming.TryTake(out var line, within - watch.Elapsed))
                return null;
            _lines.Add(line);
            if (line.Contains(text, StringComparison.Ordinal))
                return line;
        }
        return null;
    }

    /// <summary>The lines of standard error that have arrived since the last read, without waiting for more.</summary>
    public IReadOnlyList<string> Drain()
    {
        var fresh = new List<string>();
        while (_incoming.TryTake(out var line))
            fresh.Add(line);
        _lines.AddRange(fresh);
        return fresh;
    }

    /// <summary>Waits for the process to end and for all its standard error, and returns the exit code.</summary>
    public int WaitForExit()
    {
        if (!_process.WaitForExit(s_patience))
            throw new Xunit.Sdk.XunitException($"The client did not end. It wrote:\n{string.Join('\n', _lines)}");
        _process.WaitForExit();
        while (_incoming.TryTake(out var line, s_patience))
            _lines.Add(line);
        return _process.ExitCode;
    }

    public void Terminate() => Assert.Equal(0, Kill(_process.Id, 15));

    public void Dispose()
    {
        if (!_process.HasExited)
            _process.Kill();
        _process.Dispose();
    }

    [LibraryImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static partial int Kill(int pid, int signal);
}
