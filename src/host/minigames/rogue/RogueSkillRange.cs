/*
 * Numbers two range shapes, with the circle as default zero.
 */
namespace Korvendal.Host.MiniGames.Rogue;

public enum RogueSkillRange
{
    eCircle = 0,
    eRect = 1,
}
