/*
 * Runs the protoc executable once for each conversion, feeding it the message on standard input
 * and taking the result from standard output. Write must first put the schema, and whatever it
 * imports, into the temporary folder, which is also the import path passed to protoc. Dispose
 * deletes that folder with the schemas.
 */
using System.Diagnostics;

namespace Korvendal.Lua.Tests.Protobuf;

/// <summary>The reference compiler as an oracle: text format to bytes and back, for schemas written to a temporary folder.</summary>
public sealed class Protoc : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("korvendal-protoc-").FullName;

    public void Write(string fileName, string text) => File.WriteAllText(Path.Combine(folder, fileName), text);

    /// <summary>The binary encoding of a text-format message.</summary>
    public byte[] Encode(string fileName, string typeName, string textFormat) =>
        Run(["--encode=" + typeName, "-I", folder, Path.Combine(folder, fileName)], System.Text.Encoding.UTF8.GetBytes(textFormat));

    /// <summary>The text format of binary message bytes.</summary>
    public string Decode(string fileName, string typeName, byte[] bytes) =>
        System.Text.Encoding.UTF8.GetString(Run(["--decode=" + typeName, "-I", folder, Path.Combine(folder, fileName)], bytes));

    private static byte[] Run(string[] arguments, byte[] input)
    {
        var start = new ProcessStartInfo("protoc")
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (var a in arguments)
            start.ArgumentList.Add(a);
        using var process = Process.Start(start)!;
        // Standard error is drained in the background, because a full error pipe would block
        // protoc while this thread writes input or copies output.
        var error = process.StandardError.ReadToEndAsync();
        // Closing the stream marks the end of the message; without it protoc would keep waiting
        // for input and the copy below would not finish.
        using (var stdin = process.StandardInput.BaseStream)
            stdin.Write(input);
        using var output = new MemoryStream();
        process.StandardOutput.BaseStream.CopyTo(output);
        process.WaitForExit();
        if (process.ExitCode != 0)
            throw new InvalidOperationException("protoc failed: " + error.Result);
        return output.ToArray();
    }

    public void Dispose() => Directory.Delete(folder, recursive: true);
}
