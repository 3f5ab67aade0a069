using Korvendal.Engine;
using Korvendal.Engine.Rendering;

namespace Korvendal.Host.Resources.Seams;

/// <summary>
/// The start-up flow's caches of preloaded objects, sprites and icons, as the manager registered as "GameManager"
/// offers them. The resource manager answers from them at once when they hold what is asked for.
/// </summary>
public interface IPreloadedAssets
{
    /// <summary>The sprites cached for a bundle path, the cache's own list; null when none are cached.</summary>
    List<EngineObject>? GetSpriteList(string sAssetBundle);

    /// <summary>The first object cached for a bundle path and asset name; null when the path or name is not cached.</summary>
    EngineObject? GetPrefabObject(string sAssetBundle, string name);

    /// <summary>The icon texture cached under a file path; null when there is none or it was destroyed.</summary>
    Texture? GetTexture(string sAssetBundle);
}
