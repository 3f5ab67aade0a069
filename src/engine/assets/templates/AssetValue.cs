using Korvendal.Engine.Assets.Importing;

namespace Korvendal.Engine.Assets.Templates;

/// <summary>A reference to an asset; bound to the loaded asset when the template is created.</summary>
internal sealed class AssetValue(AssetHandle handle, int line) : TemplateValue(line)
{
    private AssetHandle? _handle = handle;

    public EngineObject? Asset { get; private set; }

    /// <summary>Takes the asset and lets go of the load that found it.</summary>
    public void Bind()
    {
        if (_handle is null)
            return;
        Asset = _handle.Get();
        _handle = null;
    }

    public override object? Make(BuildScope scope) => Asset;
}
