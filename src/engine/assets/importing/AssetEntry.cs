using Korvendal.Engine.Assets.Json;

namespace Korvendal.Engine.Assets.Importing;

/// <summary>A file of a content source and the importer that makes its asset; <paramref name="Settings"/> are the importer's options.</summary>
public sealed record AssetEntry(string Name, string Path, AssetImporter Importer, JsonValue? Settings = null)
{
    public Type AssetType => Importer.AssetType;
}
