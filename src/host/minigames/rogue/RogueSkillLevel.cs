namespace Korvendal.Host.MiniGames.Rogue;

/// <summary>The timeline of one skill level, by step number.</summary>
public sealed class RogueSkillLevel
{
    public readonly DictionaryContainer<RogueSkillData> Infos = new();

    public RogueSkillData? GetSkillData(uint nProgress) => Infos.Get(nProgress);

    /// <summary>The highest step number.</summary>
    public uint GetAllProgressCount() => Infos.Count - 1;
}
