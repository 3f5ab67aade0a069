/*
 * Creates a root object at the birth point and settles direction and speed there from the step's
 * move type. RogueSkillContent then drives it: CheckNeedRemove ends it, doMove places it, and
 * UpdateHurtMon strikes from the new place. Subclasses hang their picture under the root and must
 * release it before calling the base OnDestroy, which destroys that root.
 */
using System.Numerics;
using Korvendal.Engine;

namespace Korvendal.Host.MiniGames.Rogue.Skills;

/// <summary>
/// One projectile of a skill step: born at the hero or at a nearby monster, it flies, follows the hero or stands,
/// and strikes the monsters inside its range once or at its repeat interval.
/// </summary>
public abstract class RogueSkillBase
{
    public RogueSkillData config;
    public long nBornTick;
    public Vector3 dir;
    public float Speed;
    public bool bLoaded;
    public Vector3 standEffectRote;
    /// <summary>
    /// Tick by monster key. For eSingle only the key's presence counts; for eRepeat the value is
    /// the tick from which the next strike may land.
    /// </summary>
    public readonly Dictionary<long, long> hurtList = [];
    public Transform? root;

    protected RogueSkillBase(RogueSkillData config, long nNowTick)
    {
        this.config = config;
        standEffectRote = new Vector3(-90, 0, 0);
        root = new SceneObject("RogueSkillBase").Transform;
        nBornTick = nNowTick;
        var controller = RogueGameController.Instance;
        var effectPoint = controller?.GetPlayerEffectPos() ?? Vector3.Zero;
        var birth = effectPoint;
        // With birth type 0, or when no monster is found for the radius, the projectile starts at
        // the hero's effect point.
        if (config.nBornType != 0 && controller?.GetNearMon(effectPoint, config.fBornRadius) is { } near)
            birth = near.GetPosition();
        root.Position = birth;
        Speed = config.nMoveSpeed;
        var forward = controller?.GetPlayerForward() ?? Vector3.UnitZ;
        // Stays in force for move types that choose no direction of their own below, such as
        // eSelf.
        dir = forward;
        switch ((RogueSkillMoveType)config.nMoveType)
        {
            case RogueSkillMoveType.eMonster:
                // The aim is taken once, at birth; doMove does not turn the projectile after a
                // monster that walks away.
                dir = Normalised(controller?.GetNearMonDir(birth) ?? forward, forward);
                break;
            case RogueSkillMoveType.eForward:
                // nBornDir is in degrees about the Y axis: 90 turns a forward of (0, 0, 1) into
                // (1, 0, 0).
                dir = Normalised(Vector3.Transform(forward, Quaternion.CreateFromAxisAngle(Vector3.UnitY, config.nBornDir * MathF.PI / 180)), forward);
                break;
            case RogueSkillMoveType.eNone:
                Speed = 0;
                break;
        }
    }

    public void doMove()
    {
        if (root is not { IsAlive: true } body)
            return;
        switch ((RogueSkillMoveType)config.nMoveType)
        {
            case RogueSkillMoveType.eMonster or RogueSkillMoveType.eForward:
                var frame = World.Current.Clock.DeltaTime;
                body.Position += Speed * dir * frame;
                body.Rotation = Rotations.LookRotation(dir, Vector3.UnitY);
                // Speed changes after the move, so a step counts from the next frame: speed 10
                // with acceleration 20 and a frame of 0.1 s moves 1 unit, then 1.2.
                Speed += config.nMoveAcc * frame;
                break;
            case RogueSkillMoveType.eSelf:
                body.Position = RogueGameController.Instance?.GetPlayerEffectPos() ?? body.Position;
                body.Rotation = Rotations.LookRotation(dir, Vector3.UnitY);
                break;
            case RogueSkillMoveType.eNone:
                body.Rotation = Rotations.LookRotation(standEffectRote, Vector3.UnitY);
                break;
        }
    }

    public void UpdateHurtMon(long nNowTick)
    {
        if (root is not { IsAlive: true } body || RogueGameController.Instance is not { } controller)
            return;
        var keys = controller.GetRangeMonList(body.Position, dir, config.nRangeType, config.tRange, config.tDamOffset);
        // The cast drops the fraction: attack 15 at rate 1.5 strikes for 22.
        var damage = (long)(controller.GetPlayerAttack() * config.fAttackRate);
        foreach (var key in keys)
        {
            var known = hurtList.TryGetValue(key, out var due);
            switch ((RogueSkillAttackType)config.nAttackType)
            {
                case RogueSkillAttackType.eSingle when !known:
                    controller.GetMonById(key).Strunk(damage, config.nHitBackParam);
                    hurtList[key] = nNowTick;
                    break;
                // The first contact strikes at once. With an interval of 500, a strike at tick
                // 1000 allows the next from 1500.
                case RogueSkillAttackType.eRepeat when !known || nNowTick >= due:
                    controller.GetMonById(key).Strunk(damage, config.nHitBackParam);
                    hurtList[key] = nNowTick + config.nRepeatInterval;
                    break;
            }
        }
    }

    /// <summary>
    /// The end is inclusive: born at tick 1000 with a life of 300, it is due for removal at 1300.
    /// </summary>
    public bool CheckNeedRemove(long nNowTick) => nNowTick - nBornTick >= config.nLifeTime;

    public Vector3 GetPosition() => root is { IsAlive: true } body ? body.Position : Vector3.Zero;

    public void SetPosition(Vector3 position)
    {
        if (root is { IsAlive: true } body)
            body.Position = position;
    }

    public void SetRotation(Quaternion rotation)
    {
        if (root is { IsAlive: true } body)
            body.Rotation = rotation;
    }

    public Transform? GetRoot() => root;

    public void SetParent(Transform? tf) => root?.SetParent(tf, false);

    public virtual void OnDestroy()
    {
        if (root is { IsAlive: true } body)
            EngineObject.Destroy(body.SceneObject);
        // With the root gone, later calls to move, strike or place the projectile do nothing.
        root = null;
        hurtList.Clear();
    }

    /// <summary>
    /// Normalising a zero vector gives NaN, which would spread into the position, so lengths up to
    /// about a millionth use the fallback.
    /// </summary>
    private static Vector3 Normalised(Vector3 v, Vector3 fallback) => v.LengthSquared() > 1e-12f ? Vector3.Normalize(v) : fallback;
}
