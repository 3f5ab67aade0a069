using Korvendal.Engine;

namespace Korvendal.Host.UI.RichText;

/// <summary>An entry of a label class's asset cache: what the loader gave for a path, and how many labels use it.</summary>
public sealed class AssetRefData
{
    public string? assetPath;
    public EngineObject? obj;
    public int nRef;

    /// <summary>Loader calls made into this entry: its release is reported as often when its last user lets go.</summary>
    internal int loaderCalls;

    public void Release()
    {
        assetPath = null;
        obj = null;
    }
}
