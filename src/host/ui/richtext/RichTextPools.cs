namespace Korvendal.Host.UI.RichText;

/// <summary>The piece pools of one label class; every layout draws from them and puts everything back at the next one.</summary>
public sealed class RichTextPools
{
    public readonly DataPool<LineData> lines = new();
    public readonly DataPool<CharData> chars = new();
    public readonly DataPool<AssetData> assets = new();
    public readonly DataPool<LinkData> links = new();

    /// <summary>Fills the pools with what a short label needs, so that its first layout makes nothing new.</summary>
    public void Init()
    {
        lines.Init(5);
        chars.Init(20);
        assets.Init(5);
        links.Init(5);
    }
}
