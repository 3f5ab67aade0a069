using Korvendal.Engine.Assets.Bundles;

namespace Korvendal.Engine.Web;

/// <summary>Opens the body as a bundle, off the main thread; <see cref="Bundle"/> is null when it is no valid bundle.</summary>
public sealed class DownloadHandlerBundle : DownloadHandler
{
    private BundleContent? _content;

    public Bundle? Bundle { get; private set; }

    protected internal override void Prepare(string url)
    {
        base.Prepare(url);
        _content = BundleContent.Open(new MemoryStream(Data, writable: false), url);
    }

    protected internal override void Complete(string url)
    {
        if (_content is null)
            return;
        Bundle = Bundle.Register(_content, out var failure);
        _content = null;
        if (failure is not null)
            throw new InvalidDataException(failure);
    }
}
