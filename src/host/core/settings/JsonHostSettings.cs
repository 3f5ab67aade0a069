using System.Text.Json;
using Korvendal.Engine;

namespace Korvendal.Host.Core.Settings;

/// <summary>
/// Settings read from "settings.json" in the application folder. A missing file gives empty settings and one
/// warning; a file that is not JSON is an error reported once, and also gives empty settings, so that the
/// values that depend on it read as absent rather than as something made up.
/// </summary>
public sealed class JsonHostSettings : IHostSettings
{
    public const string FileName = "settings.json";

    private readonly JsonElement _root;

    public JsonHostSettings(string json)
    {
        using var document = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        _root = document.RootElement.Clone();
    }

    private JsonHostSettings() => _root = default;

    public static JsonHostSettings Empty { get; } = new();

    public static JsonHostSettings Load(string applicationFolder)
    {
        var path = Path.Combine(applicationFolder, FileName);
        try
        {
            return new JsonHostSettings(File.ReadAllText(path));
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            Log.Warning($"No {FileName} in {applicationFolder}; keys and service endpoints are unset.");
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            Log.Error($"{path} cannot be read: {e.Message}");
        }
        return Empty;
    }

    public string? GetText(string key)
    {
        if (_root.ValueKind != JsonValueKind.Object)
            return null;
        var node = _root;
        foreach (var part in key.Split('.'))
        {
            if (node.ValueKind != JsonValueKind.Object || !node.TryGetProperty(part, out node))
                return null;
        }
        return node.ValueKind switch
        {
            JsonValueKind.String => node.GetString(),
            JsonValueKind.Number or JsonValueKind.True or JsonValueKind.False => node.GetRawText(),
            _ => null,
        };
    }
}
