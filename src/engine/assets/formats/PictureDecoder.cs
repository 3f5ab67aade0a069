using SkiaSharp;

namespace Korvendal.Engine.Assets.Formats;

/// <summary>Decodes PNG and JPEG files into straight-alpha RGBA bytes, bottom row first as textures store them.</summary>
public static class PictureDecoder
{
    /// <summary>The picture's size and pixels, or null with <paramref name="problem"/> set when the bytes are no picture that decodes whole.</summary>
    public static (int Width, int Height, byte[] Pixels)? Decode(ReadOnlySpan<byte> file, out string problem)
    {
        problem = "";
        using var data = SKData.CreateCopy(file);
        using var codec = SKCodec.Create(data);
        if (codec is null)
        {
            problem = "it is not a PNG or JPEG picture.";
            return null;
        }
        var width = codec.Info.Width;
        var height = codec.Info.Height;
        if (width <= 0 || height <= 0)
        {
            problem = "the picture has no pixels.";
            return null;
        }
        var info = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        var decoded = new byte[info.BytesSize];
        SKCodecResult result;
        unsafe
        {
            fixed (byte* target = decoded)
                result = codec.GetPixels(info, (nint)target);
        }
        if (result != SKCodecResult.Success)
        {
            problem = result == SKCodecResult.IncompleteInput
                ? "the picture ends before its last row: the file is cut short."
                : $"the picture cannot be decoded ({result}).";
            return null;
        }
        var stride = width * 4;
        var flipped = new byte[decoded.Length];
        for (var row = 0; row < height; row++)
            decoded.AsSpan(row * stride, stride).CopyTo(flipped.AsSpan((height - 1 - row) * stride, stride));
        return (width, height, flipped);
    }
}
