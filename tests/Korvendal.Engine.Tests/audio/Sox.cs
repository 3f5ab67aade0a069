using System.Diagnostics;

namespace Korvendal.Engine.Tests.Audio;

/// <summary>Runs the sox command line, the reference that our decoders are checked against.</summary>
internal static class Sox
{
    public static void Run(params string[] arguments)
    {
        var start = new ProcessStartInfo("sox") { RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in arguments)
            start.ArgumentList.Add(a);
        using var process = Process.Start(start) ?? throw new InvalidOperationException("sox did not start.");
        var errors = process.StandardError.ReadToEnd();
        process.WaitForExit();
        Assert.True(process.ExitCode == 0, $"sox {string.Join(' ', arguments)} failed: {errors}");
    }

    /// <summary>What sox decodes <paramref name="file"/> to, as 32-bit floats.</summary>
    public static float[] DecodeToFloats(string file)
    {
        var raw = file + ".f32";
        Run(file, "-t", "f32", raw);
        var bytes = File.ReadAllBytes(raw);
        var floats = new float[bytes.Length / 4];
        Buffer.BlockCopy(bytes, 0, floats, 0, floats.Length * 4);
        return floats;
    }
}
