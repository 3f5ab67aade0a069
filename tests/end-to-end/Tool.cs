using System.Diagnostics;

namespace Korvendal.EndToEnd.Tests;

/// <summary>Runs a command-line tool (xdotool, import, convert) and returns its standard output, failing the test on an error.</summary>
internal static class Tool
{
    private static readonly TimeSpan s_patience = TimeSpan.FromSeconds(30);

    public static string Run(string program, params string[] args) => System.Text.Encoding.UTF8.GetString(RunBytes(program, args)).Trim();

    public static byte[] RunBytes(string program, params string[] args)
    {
        var (code, output, error) = Start(program, args);
        Assert.True(code == 0, $"{program} {string.Join(' ', args)} failed: {error}");
        return output;
    }

    /// <summary>Runs the tool and gives its output, or null when it failed.</summary>
    public static string? TryRun(string program, params string[] args)
    {
        var (code, output, _) = Start(program, args);
        return code == 0 ? System.Text.Encoding.UTF8.GetString(output).Trim() : null;
    }

    private static (int Code, byte[] Output, string Error) Start(string program, string[] args)
    {
        var start = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var arg in args)
            start.ArgumentList.Add(arg);
        using var process = Process.Start(start)!;
        using var output = new MemoryStream();
        var error = process.StandardError.ReadToEndAsync();
        var copy = process.StandardOutput.BaseStream.CopyToAsync(output);
        // A tool that hangs on the X server must fail the test rather than stop the whole run.
        if (!process.WaitForExit(s_patience))
        {
            process.Kill();
            process.WaitForExit();
            return (-1, [], $"it did not end within {s_patience.TotalSeconds:F0} s");
        }
        copy.Wait();
        return (process.ExitCode, output.ToArray(), error.Result);
    }
}
