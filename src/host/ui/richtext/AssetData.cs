using Korvendal.Engine;

namespace Korvendal.Host.UI.RichText;

/// <summary>An inline emote or image: its path and kind, the loaded sprite or template, and where it sits (centre) and how big.</summary>
public sealed class AssetData
{
    public string? assetPath;
    public int aType;
    public EngineObject? obj;
    public float x;
    public float y;
    public float width;
    public float height;

    public void Release()
    {
        assetPath = null;
        obj = null;
        x = y = width = height = 0;
    }
}
