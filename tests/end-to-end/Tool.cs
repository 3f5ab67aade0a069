using System.Diagnostics;

namespace Korvendal.EndToEnd.Tests;

/// <summary>Runs a command-line tool (xdotool, import, convert) and returns its standard output, failing the test on an error.</summary>
internal static class Tool
{
    public static string Run(string program, params string[] args) => System.Text.Encoding.UTF8.GetString(RunBytes(program, args)).Trim();

    public static byte[] RunBytes(string program, params string[] args)
    {
        var start = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var arg in args)
            start.ArgumentList.Add(arg);
        using var process = Process.Start(start)!;
        using var output = new MemoryStream();
        var error = process.StandardError.ReadToEndAsync();
        process.StandardOutput.BaseStream.CopyTo(output);
        process.WaitForExit();
        Assert.True(process.ExitCode == 0, $"{program} {string.Join(' ', args)} failed: {error.Result}");
        return output.ToArray();
    }
}
