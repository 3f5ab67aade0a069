/*
 * Passes a file's bytes unchanged from Read to Create, which wraps them in a TextAsset under the
 * entry's name; nothing is parsed or decoded on the way.
 */
using Korvendal.Engine.Assets.Importing;

namespace Korvendal.Engine.Assets.Formats;

/// <summary>Text and byte files: scripts, tables, configuration, any file asked for as bytes.</summary>
public sealed class TextAssetImporter : AssetImporter
{
    public override string TypeName => "TextAsset";

    public override Type AssetType => typeof(TextAsset);

    public override IReadOnlyList<string> Extensions { get; } =
        [".txt", ".bytes", ".json", ".xml", ".csv", ".lua", ".html", ".htm", ".yaml", ".yml", ".md", ".fnt", ".proto", ".pb", ".ini", ".cfg"];

    public override object? Read(ImportContext context) => context.ReadBytes();

    /// <summary>
    /// The cast relies on Read, whose result is this byte array.
    /// </summary>
    public override ImportResult Create(object? state, ImportContext context) => new(new TextAsset((byte[])state!, context.AssetName));
}
