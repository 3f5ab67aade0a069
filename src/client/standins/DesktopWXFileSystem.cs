/*
 * Maps platform paths to real ones through SandboxFolder and does the disk work at once, on the
 * caller's thread. The callback calls compute their result first and hand only the answer to the
 * pump, so a later change to the file does not alter it. Reads and writes turn denied paths and
 * I/O errors into null or false.
 */
using Korvendal.Host.Resources.Seams;

namespace Korvendal.Client.Standins;

/// <summary>The WeChat SDK's file system over a real folder; asynchronous calls answer on the next frame.</summary>
public sealed class DesktopWXFileSystem(SandboxFolder folder, StandinPump pump) : IWXFileSystemManager
{
    public const string AccessOk = "access:ok";

    public void UnlinkSync(string filePath)
    {
        // File.Exists is false for a directory, so only files are deleted; denied or missing paths
        // are skipped silently.
        if (folder.Map(filePath) is { } real && File.Exists(real))
            File.Delete(real);
    }

    public void WriteFile(string filePath, byte[] data, Action<bool> complete)
    {
        var ok = TryWrite(filePath, data);
        pump.Later(() => complete(ok));
    }

    public void WriteFileSync(string filePath, byte[] data, string encoding) => TryWrite(filePath, data);

    public void ReadFile(string filePath, Action<bool, byte[]?> complete)
    {
        var bytes = ReadFileSync(filePath);
        pump.Later(() => complete(bytes is not null, bytes));
    }

    public byte[]? ReadFileSync(string filePath)
    {
        try
        {
            return folder.Map(filePath) is { } real && File.Exists(real) ? File.ReadAllBytes(real) : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    public void Access(string path, Action<bool> complete)
    {
        var ok = AccessSync(path) == AccessOk;
        pump.Later(() => complete(ok));
    }

    public string AccessSync(string path) => folder.Map(path) switch
    {
        null => "access:fail " + SandboxFolder.Denied(path),
        var real when File.Exists(real) || Directory.Exists(real) => AccessOk,
        _ => "access:fail " + SandboxFolder.Missing(path),
    };

    private bool TryWrite(string filePath, byte[] data)
    {
        if (folder.Map(filePath) is not { } real)
            return false;
        try
        {
            // WriteAllBytes fails when the parent folder is absent, so it is created first.
            Directory.CreateDirectory(Path.GetDirectoryName(real)!);
            File.WriteAllBytes(real, data);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }
}
