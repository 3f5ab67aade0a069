using System.Text.Json;

namespace Korvendal.Dev.Packing;

/// <summary>
/// What "pack.json" in the content folder marks, each a list of resource paths (bundles, packages or files):
/// "shipped" (in the application's read-only package), "firstLoad" (bundles loaded before the scripts start),
/// "preDownload" (the pre-download table), "background" (the background download list) and "bigPackage" (resources
/// carried inside "configs/dudav_DownloadBigPkg"); and "version", the resource version text.
/// </summary>
public sealed class PackMarks
{
    public const string FileName = "pack.json";

    private static readonly string[] s_lists = ["shipped", "firstLoad", "preDownload", "background", "bigPackage"];

    public Dictionary<string, List<(string Path, int Line)>> Lists { get; } = s_lists.ToDictionary(l => l, _ => new List<(string, int)>());

    public string? Version { get; private set; }

    public IReadOnlyList<(string Path, int Line)> this[string list] => Lists[list];

    public static PackMarks Read(string contentFolder)
    {
        var marks = new PackMarks();
        var path = System.IO.Path.Combine(contentFolder, FileName);
        if (!File.Exists(path))
            return marks;
        var json = new JsonLines(FileName, File.ReadAllBytes(path));
        var reader = json.Reader();
        if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject)
            throw new PackException(FileName, 1, "it should be one object of lists.");
        while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
        {
            var key = reader.GetString()!;
            var line = json.LineOf(reader.TokenStartIndex);
            reader.Read();
            if (key == "version")
            {
                if (reader.TokenType != JsonTokenType.String || string.IsNullOrWhiteSpace(reader.GetString()) || reader.GetString()!.IndexOfAny(['/', '\\', ' ']) >= 0)
                    throw new PackException(FileName, line, "\"version\" should be a text without spaces or slashes.");
                marks.Version = reader.GetString();
                continue;
            }
            if (!marks.Lists.TryGetValue(key, out var list))
                throw new PackException(FileName, line, $"there is no list \"{key}\"; the lists are {string.Join(", ", s_lists)}.");
            if (reader.TokenType != JsonTokenType.StartArray)
                throw new PackException(FileName, line, $"\"{key}\" should be a list of resource paths.");
            while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
            {
                if (reader.TokenType != JsonTokenType.String)
                    throw new PackException(FileName, json.LineOf(reader.TokenStartIndex), $"\"{key}\" should hold resource paths only.");
                list.Add((reader.GetString()!, json.LineOf(reader.TokenStartIndex)));
            }
        }
        return marks;
    }
}
