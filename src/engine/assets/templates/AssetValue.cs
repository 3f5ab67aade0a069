using Korvendal.Engine.Assets.Importing;

namespace Korvendal.Engine.Assets.Templates;

/// <summary>A reference to an asset; bound to the loaded asset when the template is created.</summary>
internal sealed class AssetValue(AssetHandle handle, int line) : TemplateValue(line)
{
    public AssetHandle Handle { get; } = handle;

    public EngineObject? Asset { get; private set; }

    public void Bind() => Asset = Handle.Get();

    public override object? Make(BuildScope scope) => Asset;
}
