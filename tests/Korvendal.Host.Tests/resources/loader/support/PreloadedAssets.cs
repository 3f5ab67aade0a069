/*
 * Answers lookups for sprite lists, prefab objects and textures from dictionaries that a test
 * fills by hand, so nothing has to be loaded; a key that was not filled in gives null.
 */
using Korvendal.Engine;
using Korvendal.Engine.Rendering;
using Korvendal.Host.Core.Registry;
using Korvendal.Host.Resources.Seams;

namespace Korvendal.Host.Tests.Resources.Loader.Support;

/// <summary>A start-up flow's manager with hand-filled caches, registered as "GameManager".</summary>
public sealed class PreloadedAssets : Manager, IPreloadedAssets
{
    public Dictionary<string, List<EngineObject>> Sprites { get; } = [];

    public Dictionary<(string Bundle, string Name), EngineObject> Objects { get; } = [];

    public Dictionary<string, Texture> Icons { get; } = [];

    public List<EngineObject>? GetSpriteList(string sAssetBundle) => Sprites.GetValueOrDefault(sAssetBundle);

    public EngineObject? GetPrefabObject(string sAssetBundle, string name) => Objects.GetValueOrDefault((sAssetBundle, name));

    /// <summary>
    /// A destroyed texture is still a non-null entry here, hence the IsAlive check.
    /// </summary>
    public Texture? GetTexture(string sAssetBundle) => Icons.TryGetValue(sAssetBundle, out var icon) && icon.IsAlive ? icon : null;
}
