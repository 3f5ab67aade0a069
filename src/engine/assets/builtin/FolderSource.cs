using Korvendal.Engine.Assets.Importing;

namespace Korvendal.Engine.Assets.Builtin;

/// <summary>Built-in resources in a folder. A name is a path below it, with or without the file's endings.</summary>
public sealed class FolderSource : ContentSource
{
    private readonly string _root;

    public FolderSource(string root) => _root = Path.GetFullPath(root);

    public override string Label => _root;

    public override string Describe(string path) => Path.Combine(_root, path);

    public override bool Exists(string path) => File.Exists(Path.Combine(_root, path));

    public override byte[] Read(string path)
    {
        try
        {
            return File.ReadAllBytes(Path.Combine(_root, path));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ContentException(Describe(path), $"the file cannot be read ({e.Message.TrimEnd('.')}).", e);
        }
    }

    public override AssetEntry? Find(string path, Type type)
    {
        foreach (var candidate in Candidates(path))
            if (AssetImporters.For(candidate, type) is { } importer)
                return new AssetEntry(BaseName(candidate), candidate, importer);
        return null;
    }

    /// <summary>The file of exactly that name first, then those whose name is it followed by endings, in name order.</summary>
    private IEnumerable<string> Candidates(string path)
    {
        if (Exists(path))
            yield return path;
        var slash = path.LastIndexOf('/');
        var folder = Path.Combine(_root, slash < 0 ? "" : path[..slash]);
        var name = path[(slash + 1)..];
        if (name.Length == 0 || !Directory.Exists(folder))
            yield break;
        foreach (var file in Directory.EnumerateFiles(folder, name + ".*").Order(StringComparer.Ordinal))
            yield return (slash < 0 ? "" : path[..(slash + 1)]) + Path.GetFileName(file);
    }
}
