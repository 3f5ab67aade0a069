namespace Korvendal.Engine.Assets.Importing;

/// <summary>
/// Turns one kind of file into assets. <see cref="Read"/> does the heavy part (parsing, decoding) and may run on a
/// worker; <see cref="Create"/> makes the engine objects on the main thread. Damage is reported by throwing a
/// <see cref="ContentException"/> from <see cref="ImportContext.Error"/>, never by stopping the frame loop.
/// </summary>
public abstract class AssetImporter
{
    /// <summary>The type's name as bundle manifests write it: "Texture2D", "Template".</summary>
    public abstract string TypeName { get; }

    public abstract Type AssetType { get; }

    /// <summary>File name endings this importer reads, lower case with their dot; longer endings win (".template.json" over ".json").</summary>
    public abstract IReadOnlyList<string> Extensions { get; }

    /// <summary>Types of the sub-assets that a file of this kind may hold beside its main asset.</summary>
    public virtual IReadOnlyList<Type> SubAssetTypes => [];

    /// <summary>Any thread: reads and decodes the file. The result is handed to <see cref="Create"/>.</summary>
    public abstract object? Read(ImportContext context);

    /// <summary>Main thread: makes the assets from what <see cref="Read"/> gave.</summary>
    public abstract ImportResult Create(object? state, ImportContext context);

    /// <summary>Whether this importer can give an asset of <paramref name="type"/>, as its main asset or a sub-asset.</summary>
    public bool Gives(Type type)
    {
        if (type.IsAssignableFrom(AssetType))
            return true;
        foreach (var sub in SubAssetTypes)
            if (type.IsAssignableFrom(sub))
                return true;
        return false;
    }

    /// <summary>The length of the longest of <see cref="Extensions"/> that <paramref name="path"/> ends with, 0 for none.</summary>
    public int MatchLength(string path)
    {
        var best = 0;
        foreach (var extension in Extensions)
            if (extension.Length > best && path.EndsWith(extension, StringComparison.OrdinalIgnoreCase))
                best = extension.Length;
        return best;
    }

    public override string ToString() => TypeName;
}
