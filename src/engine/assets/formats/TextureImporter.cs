/*
 * Decodes a picture into RGBA pixels and makes a texture from them, with either one sprite over
 * the whole picture or an atlas of named cuts. Read does the decoding and also checks the
 * "sprites" list, since the rectangles can be tested once the picture's size is known; a bad list
 * therefore fails before any texture exists. The two results travel to Create in a Decoded record.
 * The remaining settings are read and converted only in Create.
 */
using System.Drawing;
using System.Numerics;
using Korvendal.Engine.Assets.Importing;
using Korvendal.Engine.Assets.Json;
using Korvendal.Engine.Rendering;

namespace Korvendal.Engine.Assets.Formats;

/// <summary>
/// PNG and JPEG pictures as 2D textures, with their sprites as sub-assets. Settings: "filter" (Point, Bilinear,
/// Trilinear), "wrap" (Repeat, Clamp, Mirror), "mipmaps" (false), "readable" (true: the pixels stay on the CPU
/// after upload); "pixelsPerUnit" (100), "pivot" ([0.5, 0.5]) and "border" (left, bottom, right, top) of the
/// sprite that covers the whole picture, unless "sprite" is false; or "sprites", a list of named rectangles
/// ("rect": x, y, width, height in pixels from the bottom left, with their own "pivot" and "border"), which
/// also makes an atlas of them.
/// </summary>
public sealed class TextureImporter : AssetImporter
{
    public override string TypeName => "Texture2D";

    public override Type AssetType => typeof(Texture2D);

    public override IReadOnlyList<string> Extensions { get; } = [".png", ".jpg", ".jpeg"];

    public override IReadOnlyList<Type> SubAssetTypes { get; } = [typeof(Sprite), typeof(SpriteAtlas)];

    private sealed record SpriteCut(string Name, RectangleF Rect, Vector2 Pivot, Vector4 Border);

    /// <summary>
    /// Cuts is null when there is no "sprites" setting, which leads to the whole-picture sprite; an
    /// empty list is not null and gives an atlas without sprites.
    /// </summary>
    private sealed record Decoded(int Width, int Height, byte[] Pixels, IReadOnlyList<SpriteCut>? Cuts);

    public override object? Read(ImportContext context)
    {
        var (width, height, pixels) = PictureDecoder.Decode(context.ReadBytes(), out var problem) ?? throw context.Error(problem);
        return new Decoded(width, height, pixels, ReadCuts(context, width, height));
    }

    public override ImportResult Create(object? state, ImportContext context)
    {
        var picture = (Decoded)state!;
        var texture = new Texture2D(picture.Width, picture.Height, TextureFormat.RGBA32, context.Get("mipmaps", false), context.AssetName)
        {
            FilterMode = context.Get("filter", FilterMode.Bilinear),
            WrapMode = context.Get("wrap", TextureWrapMode.Clamp),
        };
        texture.SetPixelData(picture.Pixels);
        // Apply uploads what SetPixelData stored, so it has to come second.
        texture.Apply(keepReadable: context.Get("readable", true));

        var pixelsPerUnit = context.Get("pixelsPerUnit", 100f);
        // This is tested before the kinds of sprite part ways, so a zero fails the import even
        // where "sprite" is false.
        if (pixelsPerUnit <= 0)
            throw context.Error($"the setting \"pixelsPerUnit\" should be above zero, not {pixelsPerUnit}.");
        // With a list of cuts, the file-wide "pivot", "border" and "sprite" settings are not read;
        // "pixelsPerUnit" applies to each cut.
        if (picture.Cuts is { } cuts)
        {
            var atlas = new SpriteAtlas(texture, context.AssetName);
            foreach (var cut in cuts)
                atlas.Add(cut.Name, cut.Rect, cut.Pivot, pixelsPerUnit, cut.Border);
            // The order matters to ImportResult.Pick, which takes the first asset that fits: a
            // request for a Sprite without a name gets the first one the atlas lists.
            return new ImportResult(texture, [atlas, .. atlas.Sprites]);
        }
        if (!context.Get("sprite", true))
            return new ImportResult(texture);
        var whole = Sprite.Create(texture, new RectangleF(0, 0, picture.Width, picture.Height), context.Get("pivot", new Vector2(0.5f)),
            pixelsPerUnit, context.Get("border", Vector4.Zero), context.AssetName);
        return new ImportResult(texture, [whole]);
    }

    private static List<SpriteCut>? ReadCuts(ImportContext context, int width, int height)
    {
        if (context.Settings?["sprites"] is not { } list)
            return null;
        if (list.Kind != JsonKind.Array)
            throw context.Error("the setting \"sprites\" should be a list.", list.Line);
        var cuts = new List<SpriteCut>();
        foreach (var item in list.Items)
        {
            // The tests run left to right, so "name" and "rect" are looked up only on an object.
            if (item.Kind != JsonKind.Object || item["name"] is not { } nameValue || !nameValue.TryGetString(out var name) || item["rect"] is not { } rectValue)
                throw context.Error("each sprite is an object with a \"name\" and a \"rect\".", item.Line);
            var place = $"sprite \"{name}\"";
            if (!JsonScalars.TryConvert(rectValue, typeof(Vector4), out var r, out _))
                throw context.Error($"{place}: \"rect\" should be x, y, width and height.", rectValue.Line);
            var rect = (Vector4)r!;
            // Here Z is the width and W the height. Touching the edge is allowed: in a picture 64
            // wide, x 48 with width 16 ends at 64 and passes, while x 49 ends at 65 and is
            // refused.
            if (rect.X < 0 || rect.Y < 0 || rect.Z <= 0 || rect.W <= 0 || rect.X + rect.Z > width || rect.Y + rect.W > height)
                throw context.Error($"{place}: the rectangle {rect.X}, {rect.Y}, {rect.Z} × {rect.W} does not lie inside the {width} × {height} picture.", rectValue.Line);
            cuts.Add(new SpriteCut(name, new RectangleF(rect.X, rect.Y, rect.Z, rect.W),
                Optional(item["pivot"], new Vector2(0.5f), context, place, "pivot"), Optional(item["border"], Vector4.Zero, context, place, "border")));
        }
        return cuts;
    }

    /// <summary>
    /// Reads an optional member of one sprite: a missing one gives the fallback, but one that is
    /// present and does not convert is an error at its own line.
    /// </summary>
    private static T Optional<T>(JsonValue? value, T fallback, ImportContext context, string place, string key)
    {
        if (value is null)
            return fallback;
        if (!JsonScalars.TryConvert(value, typeof(T), out var result, out var expected))
            throw context.Error($"{place}: \"{key}\" should be {expected}, not {value.Describe()}.", value.Line);
        return (T)result!;
    }
}
