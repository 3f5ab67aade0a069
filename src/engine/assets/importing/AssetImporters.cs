using Korvendal.Engine.Assets.Formats;
using Korvendal.Engine.Assets.Templates;

namespace Korvendal.Engine.Assets.Importing;

/// <summary>
/// The importers by asset type and file ending. The engine's own formats are known from the start; a module that
/// adds an asset type registers its importer here.
/// </summary>
public static class AssetImporters
{
    private static readonly Lock s_lock = new();
    private static AssetImporter[] s_importers =
    [
        new TextAssetImporter(), new TextureImporter(), new GltfMeshImporter(), new TemplateImporter(),
        new ShaderImporter(), new ComputeShaderImporter(), new MaterialImporter(), new FontImporter(), new AudioClipImporter(),
    ];

    public static IReadOnlyList<AssetImporter> All => Volatile.Read(ref s_importers);

    /// <summary>Adds an importer; one registered later for the same type name replaces the earlier one.</summary>
    public static void Register(AssetImporter importer)
    {
        ArgumentNullException.ThrowIfNull(importer);
        lock (s_lock)
        {
            var list = s_importers.Where(i => !string.Equals(i.TypeName, importer.TypeName, StringComparison.Ordinal)).ToList();
            list.Add(importer);
            Volatile.Write(ref s_importers, [.. list]);
        }
    }

    /// <summary>The importer of a type name as manifests write it, or null.</summary>
    public static AssetImporter? Find(string typeName)
    {
        foreach (var importer in All)
            if (string.Equals(importer.TypeName, typeName, StringComparison.OrdinalIgnoreCase))
                return importer;
        return null;
    }

    /// <summary>
    /// The importer that reads <paramref name="path"/> and gives an asset of <paramref name="type"/>: of those that
    /// can, the one with the longest matching ending, the first registered on a tie. Null when none can.
    /// </summary>
    public static AssetImporter? For(string path, Type type)
    {
        AssetImporter? best = null;
        var bestLength = 0;
        foreach (var importer in All)
        {
            var length = importer.MatchLength(path);
            if (length > bestLength && importer.Gives(type))
            {
                best = importer;
                bestLength = length;
            }
        }
        return best;
    }
}
