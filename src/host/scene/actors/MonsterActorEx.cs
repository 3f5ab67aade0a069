/*
 * Rolls a monster's speed once per entry into the field: CreateStep and SyncExplore raise
 * bResetMoveSpeed, and CheckFiledSpeed, reached from the shared actor step, lowers it and sets the
 * agent speed.
 */
using System.Numerics;
using Korvendal.Host.Scene.Field;

namespace Korvendal.Host.Scene.Actors;

/// <summary>A monster: it comes down the lane at a speed rolled each time it enters the field.</summary>
public sealed class MonsterActorEx : ActorEx
{
    public Vector2 mMonsterMoveSpeed;
    public bool bResetMoveSpeed;

    protected override void CreateStep(FieldConstants constants)
    {
        base.CreateStep(constants);
        mMonsterMoveSpeed = constants.MonsterMoveUpdateSpeedSpace;
        bResetMoveSpeed = true;
    }

    public override bool IsMonster() => true;

    public override void SyncExplore(bool explore)
    {
        base.SyncExplore(explore);
        bResetMoveSpeed = true;
    }

    public override void CheckFiledSpeed()
    {
        // During a move attack the flag stays raised, so the roll is put off until the attack
        // ends, not lost.
        if (mAgent is not { IsAlive: true } agent || mIsMoveAttack || !bResetMoveSpeed)
            return;
        bResetMoveSpeed = false;
        agent.Speed = World.Random.Range(mMonsterMoveSpeed.X, mMonsterMoveSpeed.Y);
    }
}
