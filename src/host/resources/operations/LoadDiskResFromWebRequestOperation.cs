/*
 * Supplies the WebRequest side of RequestDiskLoadOperation, whose FinishDownload calls Take only
 * after ErrorOf returned nothing. Take picks the part of the download handler that fits m_ResType.
 */
using Korvendal.Engine.Web;

namespace OrvaneExtend.Game.ResourceLoader;

/// <summary>Takes the answer of a finished web request as a resource of its type; pooled.</summary>
public class LoadDiskResFromWebRequestOperation : RequestDiskLoadOperation<WebRequest>
{
    protected override bool IsDone(WebRequest request) => request.IsDone;

    protected override float Progress(WebRequest request) => request.DownloadProgress;

    /// <summary>
    /// The request's own error text wins. A result other than Success without a text still gets a
    /// message, since null would let FinishDownload go on to Take.
    /// </summary>
    protected override string? ErrorOf(WebRequest request) =>
        !string.IsNullOrEmpty(request.Error) ? request.Error
        : request.Result == WebRequestResult.Success ? null
        : $"{Name} : the request ended with {request.Result}.";

    protected override BaseLoadedResource? Take(WebRequest request)
    {
        var handler = request.DownloadHandler;
        // The handler must fit m_ResType, as the casts give null for another kind. A type without
        // an arm returns null, which FinishDownload turns into an error.
        return m_ResType switch
        {
            ResourceType.AssetBundle => new LoadedAssetBundle((handler as DownloadHandlerBundle)?.Bundle, Name!),
            ResourceType.AudioClipOGG or ResourceType.AudioClipWAV => new LoadedCustomResource(m_ResType, (handler as DownloadHandlerAudioClip)?.AudioClip, Name!),
            ResourceType.Bytes => new LoadedCustomResource(m_ResType, handler.Data, Name!),
            ResourceType.Text => new LoadedCustomResource(m_ResType, handler.Text, Name!),
            ResourceType.Texture => new LoadedCustomResource(m_ResType, (handler as DownloadHandlerTexture)?.Texture, Name!),
            _ => null,
        };
    }
}
