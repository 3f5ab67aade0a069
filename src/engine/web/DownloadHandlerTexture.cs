/*
 * Splits the work by thread: Prepare decodes the buffered bytes into pixels on the worker, and
 * Complete builds and uploads the texture from them on the main thread.
 */
using Korvendal.Engine.Assets.Formats;
using Korvendal.Engine.Rendering;

namespace Korvendal.Engine.Web;

/// <summary>Decodes a PNG or JPEG body into a texture; without <c>readable</c> its pixels leave the CPU after upload.</summary>
public sealed class DownloadHandlerTexture(bool readable = true) : DownloadHandler
{
    private (int Width, int Height, byte[] Pixels)? _picture;

    public Texture2D? Texture { get; private set; }

    protected internal override void Prepare(string url)
    {
        base.Prepare(url);
        _picture = PictureDecoder.Decode(Data, out var problem) ?? throw new InvalidDataException($"{url}: {problem}");
    }

    protected internal override void Complete(string url)
    {
        // Nothing is held unless Prepare succeeded, and a finished Complete clears it, so a second
        // call makes no second texture.
        if (_picture is not var (width, height, pixels))
            return;
        // The path "/img/rock.png" gives the name "rock"; a URL that is not absolute is used
        // whole.
        var name = Uri.TryCreate(url, UriKind.Absolute, out var uri) ? System.IO.Path.GetFileNameWithoutExtension(uri.AbsolutePath) : url;
        var texture = new Texture2D(width, height, name: name);
        texture.SetPixelData(pixels);
        texture.Apply(keepReadable: readable);
        _picture = null;
        Texture = texture;
    }
}
