using Korvendal.Engine;

namespace Korvendal.Host.Scene.Rendering.Shadows;

/// <summary>
/// A scene's show and hide lists for low, high and battle quality, set up with the scene. The host only holds
/// them; the scripts read them when they switch quality.
/// </summary>
public sealed class SceneQualityCfg : Component
{
    public SceneQualityInfo mLowSceneInfo = new();
    public SceneQualityInfo mHightSceneInfo = new();
    public SceneQualityInfo mBattleSceneInfo = new();
}
