using System.Text.Json;
using System.Text.Json.Serialization;
using Korvendal.Host.Resources.Seams;

namespace CRWASM;

/// <summary>
/// Reads the page's answers, JSON objects whose member names are the records' field names. Anything else, in form
/// or in type, reads as null: the page's answer is dropped, never thrown into the frame.
/// </summary>
internal static class RTAnswers
{
    private static readonly JsonSerializerOptions s_options = new()
    {
        IncludeFields = true,
        NumberHandling = JsonNumberHandling.Strict,
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Skip,
    };

    public static T? Read<T>(string? json) where T : class
    {
        if (string.IsNullOrEmpty(json))
            return null;
        try
        {
            return JsonSerializer.Deserialize<T>(json, s_options);
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException)
        {
            return null;
        }
    }

    /// <summary>The byte read's answer: the page holds the bytes and tells only how many there are.</summary>
    internal sealed class ReadFileJSON : RTCallbackBase
    {
        public int errCode;
        public string? errMsg;
        public int data;
    }

    /// <summary>The synchronous text read's answer.</summary>
    internal sealed class ReadFileStringSyncJSON
    {
        public int errCode;
        public string? errMsg;
        public string? data;
    }

    /// <summary>The synchronous byte read's answer, with the byte count.</summary>
    internal sealed class ReadFileBinarySyncJSON
    {
        public int errCode;
        public string? errMsg;
        public int data;
    }
}
