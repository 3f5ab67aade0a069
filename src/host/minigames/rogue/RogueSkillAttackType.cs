/*
 * Fixes the numbers 0 and 1 for two attack types.
 */
namespace Korvendal.Host.MiniGames.Rogue;

public enum RogueSkillAttackType
{
    eSingle = 0,
    eRepeat = 1,
}
