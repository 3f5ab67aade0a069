using Korvendal.Engine.Assets.Json;

namespace Korvendal.Engine.Assets.Importing;

/// <summary>What an importer knows about the file it imports, and how it asks for the assets that file uses.</summary>
public sealed class ImportContext
{
    private readonly AssetJob _job;
    private readonly AssetJob.Node _node;

    internal ImportContext(AssetJob job, AssetJob.Node node)
    {
        _job = job;
        _node = node;
    }

    public ContentSource Source => _node.Source;

    public AssetEntry Entry => _node.Entry;

    /// <summary>The file as messages name it: a bundle with the entry, or a path.</summary>
    public string File => _node.File;

    /// <summary>The asset's name: the entry's name in a manifest, or the file name without its endings.</summary>
    public string AssetName => Entry.Name;

    /// <summary>The importer's options from the manifest, or null.</summary>
    public JsonValue? Settings => Entry.Settings;

    public byte[] ReadBytes() => Source.Read(Entry.Path);

    /// <summary>Reads a file beside this one (a model's buffers), by a path relative to this file's folder.</summary>
    public byte[] ReadBeside(string relativePath)
    {
        var folder = Entry.Path.LastIndexOf('/') is var slash and >= 0 ? Entry.Path[..(slash + 1)] : "";
        var path = ContentSource.NormalisePath(folder + Uri.UnescapeDataString(relativePath));
        if (!Source.Exists(path))
            throw Error($"the file \"{relativePath}\" that it uses is missing.");
        return Source.Read(path);
    }

    /// <summary>
    /// Asks for an asset this file uses; only while reading. The asset is read now and created before this
    /// importer's <c>Create</c>, where <see cref="AssetHandle.Get"/> gives it.
    /// </summary>
    public AssetHandle Require(AssetReference reference, Type type, int? line = null) => _job.Require(_node, reference, type, line);

    /// <summary>An error at a place in this file, to throw.</summary>
    public ContentException Error(string detail, int? line = null) => new(File, line, detail);
}
