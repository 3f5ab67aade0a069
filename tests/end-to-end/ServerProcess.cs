using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Korvendal.EndToEnd.Tests;

/// <summary>
/// <c>korvendal-dev serve</c> as a process, from the test's own output folder: the tree, the operator's services and
/// the gate. Its console says one line for each request; tests read those to know what the client asked for.
/// </summary>
internal sealed partial class ServerProcess : IDisposable
{
    private static readonly TimeSpan s_patience = TimeSpan.FromSeconds(30);

    private readonly Process _process;
    private readonly object _lock = new();
    private readonly List<string> _lines = [];
    private int _sentinels;
    private int _closedStreams;

    private ServerProcess(string output, int port)
    {
        var start = new ProcessStartInfo(Path.Combine(AppContext.BaseDirectory, "korvendal-dev"))
        {
            RedirectStandardError = true,
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        foreach (var arg in (string[])["serve", output, "--port", port.ToString(System.Globalization.CultureInfo.InvariantCulture), "--gate-port", "0"])
            start.ArgumentList.Add(arg);
        _process = Process.Start(start) ?? throw new InvalidOperationException("korvendal-dev did not start.");
        _process.OutputDataReceived += (_, e) => Add(e.Data);
        _process.ErrorDataReceived += (_, e) => Add(e.Data);
        _process.BeginOutputReadLine();
        _process.BeginErrorReadLine();
        Port = port;
    }

    public int Port { get; }

    /// <summary>Starts the servers on <paramref name="port"/> and waits until they listen.</summary>
    public static ServerProcess Start(string output, int port)
    {
        var server = new ServerProcess(output, port);
        server.WaitFor(l => l.StartsWith("files and services on ", StringComparison.Ordinal), "the servers to listen");
        return server;
    }

    /// <summary>Every line so far.</summary>
    public IReadOnlyList<string> Lines
    {
        get
        {
            lock (_lock)
                return [.. _lines];
        }
    }

    /// <summary>The request lines (method, path, status, note) from line <paramref name="from"/> on.</summary>
    public IReadOnlyList<string> Requests(int from = 0) =>
        [.. Lines.Skip(from).Where(l => l.StartsWith("GET ", StringComparison.Ordinal) || l.StartsWith("POST ", StringComparison.Ordinal))
            .Where(l => !l.StartsWith("GET /sentinel-", StringComparison.Ordinal))];

    /// <summary>
    /// Waits until every request that has been answered so far is in <see cref="Lines"/>: a request of the test's own
    /// is logged after all that the server had finished before it.
    /// </summary>
    public void Settle()
    {
        var name = $"/sentinel-{Interlocked.Increment(ref _sentinels)}";
        using (var http = new HttpClient())
        using (http.GetAsync($"http://127.0.0.1:{Port}{name}").GetAwaiter().GetResult())
        {
        }
        WaitFor(l => l.StartsWith("GET " + name + " ", StringComparison.Ordinal), "the server to log " + name);
    }

    public string WaitFor(Func<string, bool> match, string what)
    {
        var watch = Stopwatch.StartNew();
        lock (_lock)
        {
            var seen = 0;
            while (true)
            {
                for (; seen < _lines.Count; seen++)
                {
                    if (match(_lines[seen]))
                        return _lines[seen];
                }
                var left = s_patience - watch.Elapsed;
                if (left <= TimeSpan.Zero || _closedStreams == 2)
                    throw new Xunit.Sdk.XunitException($"Gave up waiting for {what}. The server wrote:\n{string.Join('\n', _lines)}");
                Monitor.Wait(_lock, left);
            }
        }
    }

    /// <summary>Ends the servers as a person would, with SIGTERM, and waits for them.</summary>
    public void Stop()
    {
        if (_process.HasExited)
            return;
        Kill(_process.Id, 15);
        if (!_process.WaitForExit(s_patience))
            throw new Xunit.Sdk.XunitException("The servers did not end on SIGTERM.");
        _process.WaitForExit();
    }

    public void Dispose()
    {
        if (!_process.HasExited)
            _process.Kill();
        _process.Dispose();
    }

    private void Add(string? line)
    {
        lock (_lock)
        {
            if (line is null)
                _closedStreams++;
            else
                _lines.Add(line);
            Monitor.PulseAll(_lock);
        }
    }

    [LibraryImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static partial int Kill(int pid, int signal);
}
