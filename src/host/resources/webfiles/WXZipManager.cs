using System.Globalization;
using System.Text.Json;
using Korvendal.Engine;
using Korvendal.Host.Resources.Seams;

namespace Korvendal.Host.Resources.WebFiles;

/// <summary>
/// Asks the WeChat page to read one entry of a zip file and routes its answer back by the request's key. The page's
/// functions exist only in the WeChat build; elsewhere the page call fails.
/// </summary>
public static class WXZipManager
{
    public static readonly Dictionary<string, ReadZipEntryParam> ReadZipDict = new(StringComparer.Ordinal);

    public static void ReadZipEntry(string filePath, string entryPath, Action<WXReadZipResponse>? complete) =>
        ReadZipEntry(new ReadZipEntryParam { filePath = filePath, entryPath = entryPath, complete = complete });

    /// <summary>Starts one read; a request whose key is already waiting is refused.</summary>
    public static void ReadZipEntry(ReadZipEntryParam param)
    {
        var key = param.GetHashCode().ToString(CultureInfo.InvariantCulture);
        if (!ReadZipDict.TryAdd(key, param))
            throw new InvalidOperationException($"The zip-entry request {key} is already waiting.");
        Page().CallPage("WXReadZipEntry", param.filePath, param.entryPath, param.encoding, key);
    }

    /// <summary>
    /// The page's answer, a JSON text with callbackId, errMsg, errCode (1 a failure), data and byteLength. A raw-byte
    /// entry reaches the request's success and complete actions once the page has filled a buffer of its length.
    /// </summary>
    public static void HandleReadZipEntryCallback(string? msg)
    {
        // The page's text reaches here from a platform message: whatever its form, it must not throw into the frame.
        if (Read(msg) is not { } answer)
        {
            Log.Error("WXZipManager: the page's answer is no JSON object and is dropped.");
            return;
        }
        if (answer.CallbackId is null || !ReadZipDict.TryGetValue(answer.CallbackId, out var param))
            return;
        if (answer.ErrCode == 1)
        {
            var failed = new WXReadZipResponse { errMsg = string.IsNullOrEmpty(answer.ErrMsg) ? "Unknow error" : answer.ErrMsg, entryPath = param.entryPath };
            ReadZipDict.Remove(answer.CallbackId);
            param.fail?.Invoke(failed);
            param.complete?.Invoke(failed);
            return;
        }
        if (!string.IsNullOrEmpty(param.encoding))
        {
            var text = new WXReadZipResponse { stringData = answer.Data, entryPath = param.entryPath };
            ReadZipDict.Remove(answer.CallbackId);
            param.success?.Invoke(text);
            param.complete?.Invoke(text);
            return;
        }
        // The page copies the entry into the buffer during the call, so the bytes are there once it returns.
        var buffer = new byte[Math.Max(0, answer.ByteLength)];
        Page().CallPage("WXShareZipFileBuffer", buffer, answer.CallbackId);
        var bytes = new WXReadZipResponse { binData = buffer, entryPath = param.entryPath };
        ReadZipDict.Remove(answer.CallbackId);
        param.success?.Invoke(bytes);
        param.complete?.Invoke(bytes);
    }

    private static IWebRuntime Page() =>
        World.Current.TryGetSystem<IWebRuntime>() ?? throw new InvalidOperationException("WXReadZipEntry: this build has no WeChat page to read zip entries.");

    private static Answer? Read(string? msg)
    {
        if (string.IsNullOrEmpty(msg))
            return null;
        try
        {
            using var document = JsonDocument.Parse(msg);
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
                return null;
            if (Int(root, "errCode") is not { } errCode || Int(root, "byteLength") is not { } byteLength || byteLength < 0)
                return null;
            return new Answer(Text(root, "callbackId"), Text(root, "errMsg"), errCode, Text(root, "data"), byteLength);
        }
        catch (JsonException)
        {
            return null;
        }

        static string? Text(JsonElement root, string name) =>
            root.TryGetProperty(name, out var value) ? value.ValueKind == JsonValueKind.String ? value.GetString() : value.ToString() : null;

        // Absent counts as 0; anything but a 32-bit whole number makes the answer malformed.
        static int? Int(JsonElement root, string name)
        {
            if (!root.TryGetProperty(name, out var value) || value.ValueKind == JsonValueKind.Null)
                return 0;
            return value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out var number) ? number : null;
        }
    }

    private readonly record struct Answer(string? CallbackId, string? ErrMsg, int ErrCode, string? Data, int ByteLength);
}
