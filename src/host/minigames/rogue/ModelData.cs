namespace Korvendal.Host.MiniGames.Rogue;

/// <summary>One row of "configs/dudav_hero/modelInfo.csv": a model's template and the height of its health bar.</summary>
public sealed class ModelData
{
    public uint Id;
    public string sAssetBundle = string.Empty;
    public string sAssetName = string.Empty;
    public double nScale;
    public string sOffset = string.Empty;
    public double nHeadHpHeight;
    public float nRotationY;
    public double nColliderRadius;
}
