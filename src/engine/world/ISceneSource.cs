namespace Korvendal.Engine;

/// <summary>Somewhere scenes can be loaded from by name.</summary>
public interface ISceneSource
{
    bool TryFind(string name, out SceneRecipe recipe);
}
