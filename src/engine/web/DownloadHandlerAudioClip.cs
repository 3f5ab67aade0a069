using Korvendal.Engine.Audio;

namespace Korvendal.Engine.Web;

/// <summary>Decodes a WAV or Ogg Vorbis body into an audio clip, off the main thread.</summary>
public sealed class DownloadHandlerAudioClip(AudioFileType type = AudioFileType.Unknown) : DownloadHandler
{
    public AudioClip? AudioClip { get; private set; }

    protected internal override void Prepare(string url)
    {
        base.Prepare(url);
        var name = Uri.TryCreate(url, UriKind.Absolute, out var uri) ? Path.GetFileNameWithoutExtension(uri.AbsolutePath) : url;
        try
        {
            AudioClip = AudioClip.Decode(name, Data, type);
        }
        catch (InvalidDataException e)
        {
            throw new InvalidDataException($"{url}: {e.Message}", e);
        }
    }
}
