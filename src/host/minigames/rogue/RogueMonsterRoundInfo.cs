/*
 * Carries one spawn round's settings; a monster copies its hit points, attack, speed and scale at
 * spawn but keeps reading the rest from this shared object.
 */
using System.Numerics;

namespace Korvendal.Host.MiniGames.Rogue;

/// <summary>One spawn round, a row of "RogueMonsterLogic.csv"; <see cref="tPos"/> is parsed from <see cref="sPos"/>.</summary>
public sealed class RogueMonsterRoundInfo
{
    public uint nId;
    public uint nRound;
    public uint nMosterId;
    public uint nCount;
    public uint nInterval;
    public string sPos = string.Empty;
    public float fRange;
    public uint nType;
    public bool bCheckNum;
    public uint nCheckNum;
    public uint nTrackType;
    public uint nHp;
    public uint nAttack;
    public float fMoveSpeed;
    /// <summary>
    /// A chaser stops turning within half this distance of the hero, while contact damage needs
    /// less than the full distance.
    /// </summary>
    public float fRadius;
    public uint nGJInterval;
    public bool bBoss;
    public uint nBossEffect;
    public float nHitBackDis;
    public uint nExp;
    public bool bShowHp;
    public float nScale;
    public Vector2 tPos;
}
