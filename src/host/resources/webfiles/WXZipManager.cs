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

    /// <summary>The page's answer, a JSON text with callbackId, errMsg, errCode (1 a failure), data and byteLength.</summary>
    public static void HandleReadZipEntryCallback(string msg)
    {
        Answer answer;
        try
        {
            answer = Read(msg);
        }
        catch (JsonException e)
        {
            Log.Error($"WXZipManager: the page's answer is no valid JSON: {e.Message}");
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
        Page().CallPage("WXShareZipFileBuffer", new byte[Math.Max(0, answer.ByteLength)], answer.CallbackId);
    }

    private static IWebRuntime Page() =>
        World.Current.TryGetSystem<IWebRuntime>() ?? throw new InvalidOperationException("WXReadZipEntry: this build has no WeChat page to read zip entries.");

    private static Answer Read(string msg)
    {
        using var document = JsonDocument.Parse(msg);
        var root = document.RootElement;
        return new Answer(
            Text(root, "callbackId"),
            Text(root, "errMsg"),
            root.TryGetProperty("errCode", out var code) && code.ValueKind == JsonValueKind.Number ? code.GetInt32() : 0,
            Text(root, "data"),
            root.TryGetProperty("byteLength", out var length) && length.ValueKind == JsonValueKind.Number ? length.GetInt32() : 0);

        static string? Text(JsonElement root, string name) =>
            root.TryGetProperty(name, out var value) ? value.ValueKind == JsonValueKind.String ? value.GetString() : value.ToString() : null;
    }

    private readonly record struct Answer(string? CallbackId, string? ErrMsg, int ErrCode, string? Data, int ByteLength);
}
