namespace Korvendal.Host.MiniGames.Rogue;

/// <summary>A skill and its level, as a player level offers it.</summary>
public record struct RogueSkillStruct(uint nSkillId, uint nLv);
