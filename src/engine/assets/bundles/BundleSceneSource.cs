using Korvendal.Engine.Assets.Templates;

namespace Korvendal.Engine.Assets.Bundles;

/// <summary>Offers a loaded bundle's scenes to the world by name (or by their path in the bundle).</summary>
internal sealed class BundleSceneSource(BundleContent content) : ISceneSource
{
    public bool TryFind(string name, out SceneRecipe recipe)
    {
        foreach (var (sceneName, path) in content.Manifest.Scenes)
        {
            if (sceneName == name || string.Equals(path, name, StringComparison.OrdinalIgnoreCase))
            {
                recipe = SceneRecipes.For(content, sceneName, path);
                return true;
            }
        }
        recipe = null!;
        return false;
    }
}
