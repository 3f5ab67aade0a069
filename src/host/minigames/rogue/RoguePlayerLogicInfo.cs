namespace Korvendal.Host.MiniGames.Rogue;

/// <summary>The levels of one player level table, by level.</summary>
public sealed class RoguePlayerLogicInfo
{
    public readonly DictionaryContainer<RoguePlayerLvInfo> playerLvList = new();
}
