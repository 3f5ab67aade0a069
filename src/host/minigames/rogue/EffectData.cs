namespace Korvendal.Host.MiniGames.Rogue;

/// <summary>One row of "configs/dudav_effect/effect.csv": an effect's template.</summary>
public sealed class EffectData
{
    public uint Id;
    public string AssetBundleName = string.Empty;
    public string AssetName = string.Empty;
}
