namespace Korvendal.Host.MiniGames.Rogue;

/// <summary>One player level, a row of "RoguePlayerLv.csv"; <see cref="tSkillList"/> is parsed from <see cref="sSkillList"/>.</summary>
public sealed class RoguePlayerLvInfo
{
    public uint nId;
    public uint nLv;
    public string sSkillList = string.Empty;
    public uint nExp;
    public List<RogueSkillStruct> tSkillList = [];
}
