using Korvendal.Host.Platform.Json;

namespace Korvendal.Client.Standins;

/// <summary>
/// The quick-game run-time's file functions (<c>RT*</c>) over a real folder. Asynchronous calls answer on a later
/// frame with a success or a failure followed by the completion, as messages to "RTFileSystemManager"; bytes that a
/// read found wait under the request's id until the host asks for them to be copied.
/// </summary>
public sealed class DesktopRuntimeFiles(SandboxFolder folder, StandinPump pump)
{
    public const string UserDataPath = "rtfile://usr";

    private const string Receiver = "RTFileSystemManager";
    private const int Success = 0, Fail = 1, Complete = 2;

    private readonly Dictionary<string, byte[]> _held = new(StringComparer.Ordinal);

    public SandboxFolder Folder => folder;

    public void AddTo(PageFunctionTable page)
    {
        page.On("RTInit", _ => Directory.CreateDirectory(folder.Folder))
            .On("RTGetUserDataPath", _ => folder.Root)
            .On("RTAccess", args => Answer("_onFile", Text(args, 0), AccessError(Text(args, 1))))
            .On("RTAccessSync", args => AccessError(Text(args, 0)))
            .On("RTCopyFile", args => Answer("_onFile", Text(args, 0), Copy(Text(args, 1), Text(args, 2))))
            .On("RTCopyFileSync", args => Copy(Text(args, 0), Text(args, 1)))
            .On("RTUnlink", args => Answer("_onFile", Text(args, 0), Unlink(Text(args, 1))))
            .On("RTUnlinkSync", args => Unlink(Text(args, 0)))
            .On("RTWriteFileBinary", args => Answer("_onFile", Text(args, 0), Write(Text(args, 1), Bytes(args, 2))))
            .On("RTWriteFileString", args => Answer("_onFile", Text(args, 0), Write(Text(args, 1), Utf8(Text(args, 2)))))
            .On("RTWriteFileBinarySync", args => Write(Text(args, 0), Bytes(args, 1)))
            .On("RTWriteFileStringSync", args => Write(Text(args, 0), Utf8(Text(args, 1))))
            .On("RTReadFileBinary", args => ReadBinary(Text(args, 0), Text(args, 1)))
            .On("RTReadFileString", args => ReadString(Text(args, 0), Text(args, 1)))
            .On("RTReadFileBinarySync", args => ReadBinarySync(Text(args, 0), Text(args, 1)))
            .On("RTReadFileStringSync", args => ReadStringSync(Text(args, 0)))
            .On("RTCopyDataFromJS", args => CopyOut(Text(args, 0), Bytes(args, 1)));
    }

    private string? Answer(string message, string? id, string error)
    {
        pump.Post(Receiver, message, Record(id, error.Length == 0 ? Success : Fail, error).ToString());
        pump.Post(Receiver, message, Record(id, Complete, string.Empty).ToString());
        return null;
    }

    private static SdkJsonWriter Record(string? id, int type, string error) =>
        new SdkJsonWriter().Add("_callbackId", id).Add("_callbackType", type).Add("errCode", error.Length == 0 ? 0 : 1).Add("errMsg", error);

    private string AccessError(string? path) => Run(path, real => File.Exists(real) || Directory.Exists(real) ? string.Empty : SandboxFolder.Missing(path));

    private string Copy(string? source, string? destination)
    {
        if (folder.Map(destination) is not { } target)
            return SandboxFolder.Denied(destination);
        return Run(source, real =>
        {
            if (!File.Exists(real))
                return SandboxFolder.Missing(source);
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(real, target, overwrite: true);
            return string.Empty;
        });
    }

    private string Unlink(string? path) => Run(path, real =>
    {
        if (!File.Exists(real))
            return SandboxFolder.Missing(path);
        File.Delete(real);
        return string.Empty;
    });

    private string Write(string? path, byte[]? data) => Run(path, real =>
    {
        Directory.CreateDirectory(Path.GetDirectoryName(real)!);
        File.WriteAllBytes(real, data ?? []);
        return string.Empty;
    });

    private string? ReadBinary(string? id, string? path)
    {
        var error = Read(path, out var bytes);
        if (error.Length == 0 && id is not null)
            _held[id] = bytes!;
        pump.Post(Receiver, "_onFileReadBinary", Record(id, error.Length == 0 ? Success : Fail, error).Add("data", bytes?.Length ?? 0).ToString());
        pump.Post(Receiver, "_onFileReadBinary", Record(id, Complete, string.Empty).ToString());
        return null;
    }

    private string? ReadString(string? id, string? path)
    {
        var error = Read(path, out var bytes);
        var text = bytes is null ? null : System.Text.Encoding.UTF8.GetString(bytes);
        pump.Post(Receiver, "_onFileReadString", Record(id, error.Length == 0 ? Success : Fail, error).Add("data", text).ToString());
        pump.Post(Receiver, "_onFileReadString", Record(id, Complete, string.Empty).ToString());
        return null;
    }

    private string ReadBinarySync(string? id, string? path)
    {
        var error = Read(path, out var bytes);
        if (error.Length == 0 && id is not null)
            _held[id] = bytes!;
        return new SdkJsonWriter().Add("errCode", error.Length == 0 ? 0 : 1).Add("errMsg", error).Add("data", bytes?.Length ?? 0).ToString();
    }

    private string ReadStringSync(string? path)
    {
        var error = Read(path, out var bytes);
        return new SdkJsonWriter().Add("errCode", error.Length == 0 ? 0 : 1).Add("errMsg", error)
            .Add("data", bytes is null ? null : System.Text.Encoding.UTF8.GetString(bytes)).ToString();
    }

    /// <summary>Copies the bytes held for the id into the host's array, once; the page forgets them after.</summary>
    private void CopyOut(string? id, byte[]? target)
    {
        if (id is null || target is null || !_held.Remove(id, out var bytes))
            return;
        bytes.AsSpan(0, Math.Min(bytes.Length, target.Length)).CopyTo(target);
    }

    private string Read(string? path, out byte[]? bytes)
    {
        byte[]? read = null;
        var error = Run(path, real =>
        {
            if (!File.Exists(real))
                return SandboxFolder.Missing(path);
            read = File.ReadAllBytes(real);
            return string.Empty;
        });
        bytes = read;
        return error;
    }

    /// <summary>Runs a file operation on the real path; a path outside the folder or a failing disk gives the error text.</summary>
    private string Run(string? path, Func<string, string> operation)
    {
        if (folder.Map(path) is not { } real)
            return SandboxFolder.Denied(path);
        try
        {
            return operation(real);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return e.Message;
        }
    }

    private static string? Text(object?[] args, int index) => PageFunctionTable.Text(args, index);

    private static byte[]? Bytes(object?[] args, int index) => PageFunctionTable.Bytes(args, index);

    private static byte[] Utf8(string? text) => System.Text.Encoding.UTF8.GetBytes(text ?? string.Empty);
}
