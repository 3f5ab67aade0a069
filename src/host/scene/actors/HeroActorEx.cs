/*
 * Chooses a hero's agent speed within the shared actor step. CheckFiledSpeed rolls a random speed
 * at random intervals, but a hero too far ahead of or behind the field centre on Z gets a fixed
 * speed instead. Both ways share mUpdateSpeedTime and mUpdateSpeedSpace, so a fixed speed also
 * postpones the next roll.
 */
using System.Numerics;
using Korvendal.Host.Scene.Field;

namespace Korvendal.Host.Scene.Actors;

/// <summary>A hero: it wanders around the lane centre and changes speed to keep near it, never faster than the camera.</summary>
public sealed class HeroActorEx : ActorEx
{
    public int mHeroMoveForwardDistance;
    public int mHeroMoveBackDistance;
    public Vector2 mHeroMoveTopMostSpeed;
    public Vector2 mHeroMoveBotMostSpeed;
    public Vector2 mHeroMoveSpeed;
    public Vector2 mHeroMoveSpeedDuration;
    public float mUpdateSpeedTime;
    public float mUpdateSpeedSpace = 5;

    protected override void CreateStep(FieldConstants constants)
    {
        base.CreateStep(constants);
        mHeroMoveForwardDistance = constants.HeroMoveForwardDistance;
        mHeroMoveBackDistance = constants.HeroMoveBackDistance;
        mHeroMoveTopMostSpeed = constants.HeroMoveTopMostSpeed;
        mHeroMoveBotMostSpeed = constants.HeroMoveBotMostSpeed;
        mHeroMoveSpeed = constants.HeroMoveUpdateSpeedSpace;
        mHeroMoveSpeedDuration = constants.HeroMoveUpdateSpeedDuration;
        // A hero pushed forward must never outrun the camera, or it would leave the screen ahead.
        if (mHeroMoveTopMostSpeed.X >= constants.CameraMoveSpeed)
            mHeroMoveTopMostSpeed.X = constants.CameraMoveSpeed - 0.5f;
    }

    public override bool IsHero() => true;

    public override void CheckFiledSpeed()
    {
        if (mAgent is not { IsAlive: true } agent || mIsMoveAttack)
            return;
        // Unscaled time keeps the interval between rolls independent of the game's time scale.
        var now = World.Clock.UnscaledTime;
        if (now - mUpdateSpeedTime > mUpdateSpeedSpace)
        {
            mUpdateSpeedTime = now;
            mUpdateSpeedSpace = World.Random.Range(mHeroMoveSpeedDuration.X, mHeroMoveSpeedDuration.Y);
            agent.Speed = World.Random.Range(mHeroMoveSpeed.X, mHeroMoveSpeed.Y);
        }
        var z = Transform.Position.Z;
        var center = GetFieldPathCenter().Z;
        // Tested after the roll, so a fixed speed overrides one rolled in the same step. With the
        // centre at 20 and a forward distance of 5, a hero at 26 is slowed or sped to the top
        // band's value, while one at 24 keeps its speed.
        if (z > center + mHeroMoveForwardDistance)
            Band(agent, mHeroMoveTopMostSpeed, now);
        else if (z < center - mHeroMoveBackDistance)
            Band(agent, mHeroMoveBotMostSpeed, now);
    }

    /// <summary>
    /// X is the speed and Y the seconds until the next roll. The time is renewed on each step
    /// outside the limits, so the wait effectively starts when the hero comes back inside.
    /// </summary>
    private void Band(Engine.Navigation.NavMeshAgent agent, Vector2 band, float now)
    {
        agent.Speed = band.X;
        mUpdateSpeedSpace = band.Y;
        mUpdateSpeedTime = now;
    }
}
