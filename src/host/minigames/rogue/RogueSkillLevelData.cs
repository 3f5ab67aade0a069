namespace Korvendal.Host.MiniGames.Rogue;

/// <summary>What owning one skill level adds to the player, a row of "RogueSkill.csv"; the key is skill id × 10000 + level.</summary>
public sealed class RogueSkillLevelData
{
    public uint nSkillUniId;
    public uint nAddAttack;
    public uint nAddHp;
    public float nAddSpeed;
}
