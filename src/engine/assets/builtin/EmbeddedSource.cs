/*
 * Indexes an assembly's manifest resources by normalised path once, in the constructor, and
 * answers every lookup from that index. Find turns a path, with or without endings, into an entry
 * that carries the full key, and Read copies out the bytes stored under such a key. Neither
 * normalises its argument, so callers must.
 */
using System.Reflection;
using Korvendal.Engine.Assets.Importing;

namespace Korvendal.Engine.Assets.Builtin;

/// <summary>
/// Built-in resources embedded in an assembly. Resources whose logical names begin with <c>prefix</c> are the files;
/// the rest of the name, with "/" between folders, is the path (give them a <c>LogicalName</c> in the project file).
/// </summary>
public sealed class EmbeddedSource : ContentSource
{
    private readonly Assembly _assembly;
    /// <summary>
    /// Keys ignore case; values keep the exact manifest name, because GetManifestResourceStream is
    /// case-sensitive. If two names normalise to one key, the later wins.
    /// </summary>
    private readonly Dictionary<string, string> _resources = new(StringComparer.OrdinalIgnoreCase);

    public EmbeddedSource(Assembly assembly, string prefix = "")
    {
        _assembly = assembly;
        Label = $"{assembly.GetName().Name}:{prefix}";
        foreach (var name in assembly.GetManifestResourceNames())
            if (name.StartsWith(prefix, StringComparison.Ordinal))
                _resources[NormalisePath(name[prefix.Length..])] = name;
    }

    public override string Label { get; }

    public override string Describe(string path) => Label + path;

    public override bool Exists(string path) => _resources.ContainsKey(path);

    public override byte[] Read(string path)
    {
        if (!_resources.TryGetValue(path, out var name) || _assembly.GetManifestResourceStream(name) is not { } stream)
            throw new ContentException(Describe(path), "the embedded file is missing.");
        using (stream)
        {
            var buffer = new MemoryStream();
            stream.CopyTo(buffer);
            return buffer.ToArray();
        }
    }

    public override AssetEntry? Find(string path, Type type)
    {
        // The added dot lets "Arial" match "Arial.ttf" but not "ArialBold.ttf". False sorts before
        // true, so a key of equal length, the exact name, comes first.
        var candidates = _resources.Keys
            .Where(k => string.Equals(k, path, StringComparison.OrdinalIgnoreCase) || k.StartsWith(path + ".", StringComparison.OrdinalIgnoreCase))
            .OrderBy(k => k.Length != path.Length)
            .ThenBy(k => k, StringComparer.Ordinal);
        // A candidate without an importer for the type is passed over, not treated as a failure.
        foreach (var candidate in candidates)
            if (AssetImporters.For(candidate, type) is { } importer)
                return new AssetEntry(BaseName(candidate), candidate, importer);
        return null;
    }
}
