using Korvendal.Engine.Assets.Importing;
using Korvendal.Engine.Rendering;

namespace Korvendal.Engine.Assets.Formats;

/// <summary>
/// PNG and JPEG pictures as 2D textures. Settings: "filter" (Point, Bilinear, Trilinear), "wrap" (Repeat, Clamp,
/// Mirror), "mipmaps" (false) and "readable" (true: the pixels stay on the CPU after upload).
/// </summary>
public sealed class TextureImporter : AssetImporter
{
    public override string TypeName => "Texture2D";

    public override Type AssetType => typeof(Texture2D);

    public override IReadOnlyList<string> Extensions { get; } = [".png", ".jpg", ".jpeg"];

    public override object? Read(ImportContext context)
    {
        var picture = PictureDecoder.Decode(context.ReadBytes(), out var problem) ?? throw context.Error(problem);
        return picture;
    }

    public override ImportResult Create(object? state, ImportContext context)
    {
        var (width, height, pixels) = ((int, int, byte[]))state!;
        var texture = new Texture2D(width, height, TextureFormat.RGBA32, context.Get("mipmaps", false), context.AssetName)
        {
            FilterMode = context.Get("filter", FilterMode.Bilinear),
            WrapMode = context.Get("wrap", TextureWrapMode.Clamp),
        };
        texture.SetPixelData(pixels);
        texture.Apply(keepReadable: context.Get("readable", true));
        return new ImportResult(texture);
    }
}
