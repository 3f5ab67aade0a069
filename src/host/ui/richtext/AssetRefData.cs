using Korvendal.Engine;

namespace Korvendal.Host.UI.RichText;

/// <summary>An entry of a label class's asset cache: what the loader gave for a path, and how many labels use it.</summary>
public sealed class AssetRefData
{
    public string? assetPath;
    public EngineObject? obj;
    public int nRef;

    public void Release()
    {
        assetPath = null;
        obj = null;
    }
}
