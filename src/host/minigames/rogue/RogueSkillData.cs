using System.Numerics;

namespace Korvendal.Host.MiniGames.Rogue;

/// <summary>One step of a skill level's timeline, a row of "RogueSkillTP.csv"; the t-fields are parsed from the s-fields.</summary>
public sealed class RogueSkillData
{
    public uint nSkillId;
    public uint nLv;
    public uint nProgress;
    public uint nDelay;
    public uint nEffectId;
    public float nScale;
    public int nBornType;
    public float fBornRadius;
    public uint nLifeTime;
    public float nBornDir;
    public float fAttackRate;
    public int nAttackType;
    public int nRepeatInterval;
    public int nRangeType;
    public string sRange = string.Empty;
    public string sDamOffset = string.Empty;
    public float nMoveSpeed;
    public float nMoveAcc;
    public ushort nMoveType;
    public float nHitBackParam;
    public Vector2 tRange;
    public Vector3 tDamOffset;
    public uint nIconId;
    public float nIconScale;
}
