namespace Korvendal.Host.MiniGames.Rogue;

/// <summary>The levels of one skill, by level.</summary>
public sealed class RogueSkill
{
    public readonly DictionaryContainer<RogueSkillLevel> Levels = new();

    public RogueSkillLevel? GetSkillLevelInfo(uint nLv) => Levels.Get(nLv);
}
