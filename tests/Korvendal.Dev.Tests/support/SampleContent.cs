using System.Text.Json;
using System.Text.RegularExpressions;

namespace Korvendal.Dev.Tests.Support;

/// <summary>The sample game's content folder of this checkout, and what its files say, read as plain files.</summary>
public static partial class SampleContent
{
    public static string Folder { get; } = Find();

    public static string Script => Path.Combine(Folder, "script");

    public static IEnumerable<string> Scripts() => Directory.EnumerateFiles(Script, "*.lua", SearchOption.AllDirectories).Order(StringComparer.Ordinal);

    public static string Relative(string path) => Path.GetRelativePath(Folder, path).Replace('\\', '/');

    /// <summary>The template files of a bundle folder, by asset name (the file name up to its first dot).</summary>
    public static Dictionary<string, string> Templates(string bundle) =>
        Directory.EnumerateFiles(Path.Combine(Folder, bundle), "*.template.json")
            .ToDictionary(f => Path.GetFileName(f).Split('.')[0], f => f, StringComparer.Ordinal);

    /// <summary>Every object path below a template's root ("Card/Title"), nested templates included.</summary>
    public static HashSet<string> ObjectPaths(string templateFile)
    {
        var paths = new HashSet<string>(StringComparer.Ordinal);
        using var document = JsonDocument.Parse(File.ReadAllText(templateFile), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        Walk(document.RootElement, "", Path.GetDirectoryName(templateFile)!, paths);
        return paths;
    }

    private static void Walk(JsonElement node, string prefix, string folder, HashSet<string> paths)
    {
        if (node.TryGetProperty("template", out var nested) && nested.ValueKind == JsonValueKind.String)
        {
            using var inner = JsonDocument.Parse(File.ReadAllText(Path.Combine(folder, nested.GetString()!)), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip });
            Children(inner.RootElement, prefix, folder, paths);
        }
        Children(node, prefix, folder, paths);
    }

    private static void Children(JsonElement node, string prefix, string folder, HashSet<string> paths)
    {
        if (!node.TryGetProperty("children", out var children))
            return;
        foreach (var child in children.EnumerateArray())
        {
            var path = prefix + child.GetProperty("name").GetString();
            paths.Add(path);
            Walk(child, path + "/", folder, paths);
        }
    }

    private static string Find()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Korvendal.sln")))
                return Path.Combine(dir.FullName, "sample");
        }
        throw new DirectoryNotFoundException("No checkout with Korvendal.sln above " + AppContext.BaseDirectory);
    }

    /// <summary>The text keys a script names; a key that ends in a dot is the fixed start of keys it puts together.</summary>
    [GeneratedRegex(@"Texts\.Get\(""([a-z_.]+)""|\b(?:title|body|yes|no|label) = ""([a-z_]+\.[a-z_.]+)""|Text\(""[^""]*"", ""([a-z_]+\.[a-z_.]+)""\)")]
    public static partial Regex TextKeys();
}
