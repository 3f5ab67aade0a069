using System.Numerics;
using Korvendal.Engine;
using Korvendal.Host.Core;

namespace Korvendal.Host.Scene.Actors;

// Walking and striking: the hero's wander, the agent's destination and facing, the approach to a target, the
// attack once in range, and the shift when the lane wraps.
public partial class ActorEx
{
    public virtual void CheckFiledSpeed()
    {
    }

    /// <summary>A hero's wander: a new point left or right of where it stands, a little ahead, on a random timer.</summary>
    public void CheckFieldPath(bool isForce)
    {
        if (IsMonster() || (mIsMoveAttack && !isForce))
            return;
        var now = World.Clock.UnscaledTime;
        if (mAgent is { IsAlive: true } agent && agent.IsOnNavMesh && agent.RemainingDistance <= 2)
            mCheckFieldPathTime = now - (mCheckFieldPathSpaceTime + 1);
        if (!isForce && now - mCheckFieldPathTime < mCheckFieldPathSpaceTime)
            return;
        mCheckFieldPathTime = now;
        var random = World.Random;
        mCheckFieldPathSpaceTime = random.Range(mHeroMoveUpdatePathTime.X, mHeroMoveUpdatePathTime.Y);

        var center = GetFieldPathCenter().X;
        var position = Transform.Position;
        var x = position.X + random.Range(-mHeroMoveLeftDistance, mHeroMoveRightDistance);
        // Limits that cross (a negative distance in the table) still give a point between them, where a
        // clamp would throw on every wander.
        var least = center - mHeroMoveLeftDistance;
        var most = center + mHeroMoveRightDistance;
        if (x < least)
            x = least;
        else if (x > most)
            x = most;
        SetFieldDestination(x, position.Y, position.Z + random.Range(mHeroMoveUpdateDistance.X, mHeroMoveUpdateDistance.Y));
    }

    public void DoFieldMoveAttack()
    {
        var target = mFieldMonsterTarget;
        if (target is null || !target.IsAlive || target.mCurState == SceneObjStateEx.Dead || target.mIsDestory || !target.mIsExplore)
        {
            StopFieldAttack();
            return;
        }
        if (target.mIsDie)
            return;
        mIsMoveAttack = true;

        var position = Transform.Position;
        var targetPosition = target.Transform.Position;
        var monster = IsMonster();
        var aim = monster ? new Vector3(position.X, position.Y, targetPosition.Z) : targetPosition;
        BrimomathEx.v2Sub(aim, position, out var dx, out var dz);
        var d = BrimomathEx.v2Length(dx, dz, false);
        var r = mAttackDistance;
        if (d > 2 * r)
        {
            if (monster)
                LookRotation(aim);
            SetFieldDestination(aim);
        }
        else if (d > r)
        {
            if (monster)
                LookRotation(targetPosition);
            SetFieldDestination(targetPosition);
        }
        else
        {
            PlayFieldAttack();
        }
    }

    /// <summary>A monster with nobody near marches down the lane.</summary>
    public void DoFieldMonsterMoveAttack()
    {
        mIsMoveAttack = true;
        SetFieldDestination(Transform.Position - new Vector3(0, 0, 50));
    }

    public void StopFieldAttack()
    {
        var walkingToAttack = mIsAttack && mIsMoveAttack;
        mFieldMonsterTarget = null;
        mIsAttack = false;
        mIsMoveAttack = false;
        mAttackCD = 0;
        if (!walkingToAttack)
            return;
        if (mCurState != SceneObjStateEx.Move)
            mCallBack?.Run(1);
        StopFieldMove();
        CheckFieldPath(true);
    }

    public void StopFieldMove()
    {
        if (mFieldDestination == Vector3.Zero)
            return;
        mFieldDestination = Vector3.Zero;
        if (mAgent is { IsAlive: true } agent)
        {
            agent.IsStopped = true;
            agent.ResetPath();
        }
        if (IsHero() && mFieldEx is { IsAlive: true } field)
            field.CheckMoveAudio();
    }

    public void PlayFieldAttack()
    {
        mIsAttack = true;
        if (mAttackCD > 0)
            return;
        if (mFieldMonsterTarget is null)
        {
            StopFieldAttack();
            return;
        }
        mCallBack?.Run(2);
    }

    public void SetFieldDestination(float x, float y, float z)
    {
        if (mCurState != SceneObjStateEx.Move)
            mCallBack?.Run(1);
        if (mAttackCD != 0)
            mAttackCD = 0;
        mFieldDestination = new Vector3(x, y, z);
        if (mAgent is { IsAlive: true, IsOnNavMesh: true } agent)
            agent.SetDestination(mFieldDestination);
        if (IsHero() && mFieldEx is { IsAlive: true } field)
            field.CheckMoveAudio();
    }

    public void SetFieldDestination(Vector3 targetPos)
    {
        if (mIsDie || !mIsExplore || mAgent is not { IsAlive: true } agent)
            return;
        if (mCurState != SceneObjStateEx.Move)
            mCallBack?.Run(1);
        if (mAttackCD != 0)
            mAttackCD = 0;
        if (agent.IsOnNavMesh)
        {
            mFieldDestination = targetPos;
            agent.SetDestination(targetPos);
        }
        if (IsHero() && mFieldEx is { IsAlive: true } field)
            field.CheckMoveAudio();
    }

    public void LookRotation(Vector3 pos)
    {
        var forward = pos - Transform.Position;
        if (forward.LengthSquared() > 1e-8f)
            Transform.Rotation = Rotations.LookRotation(forward, Vector3.UnitY);
    }

    /// <summary>
    /// Moves the actor back along the lane when the field wraps. The agent is put down at the new place and its
    /// walk carried over, so that it neither plans across the whole strip nor snaps back.
    /// </summary>
    internal void ShiftAlongLane(float dz)
    {
        var offset = new Vector3(0, 0, dz);
        Transform.Position += offset;
        var walking = mFieldDestination != Vector3.Zero;
        if (walking)
            mFieldDestination += offset;
        if (mAgent is not { IsAlive: true, Enabled: true } agent)
            return;
        var destination = agent.HasPath ? agent.Destination + offset : Vector3.Zero;
        var hadPath = agent.HasPath;
        var stopped = agent.IsStopped;
        agent.Warp(Transform.Position);
        if (hadPath)
        {
            agent.SetDestination(destination);
            agent.IsStopped = stopped;
        }
    }
}
