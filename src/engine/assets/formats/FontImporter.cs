/*
 * Passes a font file's raw bytes from Read to Create, which checks the size setting and builds the
 * Font, so a bad size and unreadable font data both surface in Create.
 */
using Korvendal.Engine.Assets.Importing;
using Korvendal.Engine.Text;

namespace Korvendal.Engine.Assets.Formats;

/// <summary>TrueType and OpenType fonts. Settings: "size", the font's default size in pixels (16).</summary>
public sealed class FontImporter : AssetImporter
{
    public override string TypeName => "Font";

    public override Type AssetType => typeof(Font);

    public override IReadOnlyList<string> Extensions { get; } = [".ttf", ".otf", ".ttc"];

    public override object? Read(ImportContext context) => context.ReadBytes();

    public override ImportResult Create(object? state, ImportContext context)
    {
        // Checked before the bytes are parsed: a size of 0 is reported even when the file is
        // damaged too.
        var size = context.Get("size", 16);
        if (size <= 0)
            throw context.Error($"the font size should be above zero, not {size}.");
        try
        {
            return new ImportResult(Font.FromData((byte[])state!, context.AssetName, size));
        }
        catch (InvalidDataException)
        {
            throw context.Error("it is not a TrueType or OpenType font.");
        }
    }
}
