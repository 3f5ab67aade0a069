using System.Text.Json.Nodes;

namespace Korvendal.Client.Standins;

/// <summary>
/// The stand-ins' own folder under the data folder: what a phone's services would keep for the game (its
/// advertising id, granted permissions, account, scheduled notifications, crash reports) as plain JSON files.
/// </summary>
public sealed class StandinFiles(string folder)
{
    public string Folder { get; } = folder;

    public string PathOf(string name) => Path.Combine(Folder, name);

    /// <summary>The JSON object stored under that name; an empty one when the file is missing or unreadable.</summary>
    public JsonObject ReadObject(string name)
    {
        try
        {
            return JsonNode.Parse(File.ReadAllText(PathOf(name))) as JsonObject ?? [];
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or System.Text.Json.JsonException)
        {
            return [];
        }
    }

    /// <summary>Replaces the file whole, through a temporary file, so a killed process never leaves half of one.</summary>
    public void Write(string name, JsonNode content) => WriteText(name, content.ToJsonString());

    public void WriteText(string name, string text)
    {
        Directory.CreateDirectory(Folder);
        var path = PathOf(name);
        var part = path + ".part";
        File.WriteAllText(part, text);
        File.Move(part, path, overwrite: true);
    }

    /// <summary>Adds one line to a log-like file, such as the reports the channel would have sent.</summary>
    public void AppendLine(string name, string line)
    {
        Directory.CreateDirectory(Folder);
        File.AppendAllText(PathOf(name), line + "\n");
    }

    public string? ReadText(string name)
    {
        try
        {
            return File.ReadAllText(PathOf(name));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }
}
