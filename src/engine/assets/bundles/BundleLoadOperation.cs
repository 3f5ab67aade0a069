using Korvendal.Engine.Assets.Importing;

namespace Korvendal.Engine.Assets.Bundles;

/// <summary>A bundle opening on a worker; <see cref="Bundle"/> is the loaded bundle, or null when the file is no valid bundle.</summary>
public sealed class BundleLoadOperation : PolledOperation
{
    private readonly Func<BundleContent> _open;
    private BundleContent? _content;
    private string? _failure;

    internal BundleLoadOperation(World world, Func<BundleContent> open)
    {
        _open = open;
        Begin(world);
    }

    public Bundle? Bundle { get; private set; }

    protected override void Prepare()
    {
        try
        {
            _content = _open();
        }
        catch (ContentException e)
        {
            _failure = e.Message;
        }
    }

    protected override void Complete()
    {
        if (_content is not null)
        {
            Bundle = Bundle.Register(_content, out _failure);
            if (Bundle is null)
                _content.Dispose();
        }
        if (_failure is not null)
        {
            Error = _failure;
            Log.Error(_failure);
        }
    }
}
