/*
 * Numbers four movement kinds; the default zero is eSelf, not eNone.
 */
namespace Korvendal.Host.MiniGames.Rogue;

public enum RogueSkillMoveType
{
    eSelf = 0,
    eMonster = 1,
    eForward = 2,
    eNone = 3,
}
