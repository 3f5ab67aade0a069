using Korvendal.Engine;

namespace Korvendal.Host.Scene.Rendering.Shadows;

/// <summary>The objects one quality level shows and hides; the scripts do the toggling.</summary>
public sealed class SceneQualityInfo
{
    public SceneObject?[] hideList = [];
    public SceneObject?[] showList = [];
}
