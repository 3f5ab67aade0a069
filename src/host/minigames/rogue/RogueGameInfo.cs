/*
 * Holds one level's numbers as plain fields; a charging monster reads fMapSize as how far past the
 * hero it may run before removal.
 */
namespace Korvendal.Host.MiniGames.Rogue;

/// <summary>One arena level, a row of "RogueGameLevel.csv".</summary>
public sealed class RogueGameInfo
{
    public uint nId;
    public uint nLogicId;
    public uint nPlayerLvLogic;
    public uint nDefaultHp;
    public uint nAttack;
    public float nMoveSpeed;
    public ushort nModelId;
    public ushort nWeaponId;
    public float fMapSize;
    public uint nMonCount;
    public float nPickUpInterval;
    public float nPickUpRange;
}
