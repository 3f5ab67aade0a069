using Korvendal.Engine;

namespace Korvendal.Host.UI.Helpers;

/// <summary>Where an image's picture comes from, as the template records it for scripts that load it later.</summary>
public class UIImageAssetsPath : Behaviour
{
    public string exTexturePath = string.Empty;

    public string exTextureName = string.Empty;

    public string exSpriteName = string.Empty;

    public int nTipWarnCount;

    public string GetTextureAssetPath() => exTexturePath;

    public string GetTextureAssetName() => exTextureName;

    public string GetSpritesName() => exSpriteName;

    /// <summary>Kept for the scripts that call it; the paths are the template's and nothing needs resetting.</summary>
    public void Reset() { }

    /// <summary>Kept for the scripts that call it; there is nothing to check at run time.</summary>
    public void DoCheckImageInfo() { }
}
