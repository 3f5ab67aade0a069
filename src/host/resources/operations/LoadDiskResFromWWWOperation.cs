/*
 * Supplies the UrlLoader side of RequestDiskLoadOperation. The base reports Progress, and its
 * FinishDownload asks ErrorOf first and calls Take only when there is no error.
 */
using Korvendal.Engine.Audio;
using Korvendal.Host.Resources.Urls;

namespace OrvaneExtend.Game.ResourceLoader;

/// <summary>Reads a raw file of the cache through a URL and takes its object by type; pooled.</summary>
public class LoadDiskResFromWWWOperation : RequestDiskLoadOperation<UrlLoader>
{
    protected override bool IsDone(UrlLoader request) => request.IsDone;

    protected override float Progress(UrlLoader request) => request.Progress;

    protected override string? ErrorOf(UrlLoader request) => request.Error;

    protected override BaseLoadedResource? Take(UrlLoader request)
    {
        // These types return null with error unset, so FinishDownload writes its own message about
        // the asset type. Enum.IsDefined sends numbers outside the enum the same way.
        if (m_ResType is ResourceType.None or ResourceType.AssetBundle or ResourceType.Pkg || !Enum.IsDefined(m_ResType))
            return null;
        object? resource = m_ResType switch
        {
            ResourceType.AudioClipOGG => request.GetAudioClip(AudioFileType.OggVorbis),
            ResourceType.AudioClipWAV => request.GetAudioClip(AudioFileType.Wav),
            ResourceType.Bytes => request.Bytes,
            ResourceType.Text => request.Text,
            ResourceType.Texture => request.GetTexture(readable: false),
            _ => null,
        };
        if (resource is null)
        {
            // FinishDownload keeps an error that is already set, so this more precise reason
            // survives.
            error = $"{Name} : the file is no valid {m_ResType}.";
            return null;
        }
        return new LoadedCustomResource(m_ResType, resource, Name!);
    }
}
