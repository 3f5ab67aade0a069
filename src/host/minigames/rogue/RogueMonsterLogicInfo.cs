namespace Korvendal.Host.MiniGames.Rogue;

/// <summary>The spawn rounds of one monster logic, by round number.</summary>
public sealed class RogueMonsterLogicInfo
{
    public readonly DictionaryContainer<RogueMonsterRoundInfo> Infos = new();

    public RogueMonsterRoundInfo? GetMonsterRoundInfo(uint nRound) => Infos.Get(nRound);
}
