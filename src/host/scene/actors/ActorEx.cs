using System.Numerics;
using Korvendal.Engine;
using Korvendal.Engine.Navigation;
using Korvendal.Host.Core;
using Korvendal.Host.Scene.Field;
using Korvendal.Lua.Runtime;

namespace Korvendal.Host.Scene.Actors;

/// <summary>
/// An idle-field actor: it walks its navigation agent, searches the other side for a target and tells the
/// scripts when it is in range. The scripts own damage, death, animation and state, and push them back
/// through the <c>Sync</c> operations. Distances are planar and squared.
/// </summary>
public class ActorEx : Behaviour
{
    public List<TempFieldMonster> mListFieldMonster = [];
    public NavMeshAgent? mAgent;
    public SceneObjStateEx mCurState = SceneObjStateEx.None;
    public bool mIsExplore;
    public bool mIsAttack;
    public bool mIsMoveAttack;
    public float mAttackCD;
    public bool mbModelActive = true;
    public FieldLogicSceneEx? mFieldEx;
    public ActorEx? mFieldMonsterTarget;
    public int mCheckMonsterAttackDistance;
    public int mCheckHeroAttackDistance;
    public int mHeroMoveLeftDistance;
    public int mHeroMoveRightDistance;
    public Vector2 mHeroMoveUpdateDistance;
    public Vector2 mHeroMoveUpdatePathTime;
    public float mCheckFieldPathTime;
    public float mCheckFieldPathSpaceTime = 5;
    public float mAttackDistance = 10;
    public Vector3 mFieldDestination;
    public LuaFunction? mCallBack;
    public bool mIsDestory;
    public bool mIsFieldSelect;
    public bool mIsDie;
    public int mObjId = -1;
    public float mUpdateTime;
    public float mFrameFixedTime = 0.033333f;
    public float mFrameFixedTimeThree = 0.099999f;
    public float mFindMonsterTime;
    public int checkDistance = 100;
    public float min_attack_distance;

    protected override void OnCreate() => CreateStep(FieldConstants.Current);

    /// <summary>Reads the constants and prepares a disabled agent, which the first frame enables.</summary>
    protected virtual void CreateStep(FieldConstants constants)
    {
        mCheckMonsterAttackDistance = constants.MonsterMoveCheckHeroDistance * constants.MonsterMoveCheckHeroDistance;
        mCheckHeroAttackDistance = constants.HeroMoveCheckMonsterDistance * constants.HeroMoveCheckMonsterDistance;
        mHeroMoveLeftDistance = constants.HeroMoveLeftDistance;
        mHeroMoveRightDistance = constants.HeroMoveRightDistance;
        mHeroMoveUpdateDistance = constants.HeroMoveUpdateDistance;
        mHeroMoveUpdatePathTime = constants.HeroMoveUpdatePathTime;

        mAgent = GetComponent<NavMeshAgent>() ?? SceneObject.AddComponent<NavMeshAgent>();
        mAgent.Speed = 5;
        mAgent.AngularSpeed = 500;
        mAgent.Acceleration = 500;
        mAgent.ObstacleAvoidanceType = ObstacleAvoidanceType.LowQualityObstacleAvoidance;
        mAgent.AvoidancePriority = IsMonster() ? 90 : 50;
        mAgent.Enabled = false;
    }

    protected override void OnFirstFrame()
    {
        if (mAgent is { IsAlive: true })
            mAgent.Enabled = true;
    }

    protected override void OnFrame()
    {
        if (!mIsExplore)
            return;
        var clock = World.Clock;
        if (clock.Time < mUpdateTime)
            return;
        mUpdateTime = clock.Time + mFrameFixedTime;

        if (mCurState == SceneObjStateEx.Dead)
        {
            mFieldMonsterTarget = null;
            mIsExplore = false;
            mIsAttack = false;
            mIsMoveAttack = false;
            mAttackCD = 0;
            return;
        }

        if (mFieldEx is { IsAlive: true } field && (field.mIsCurScene || field.IsExitAnyMonsterAlive()))
        {
            if (mIsAttack)
                mAttackCD = MathF.Max(mAttackCD - clock.UnscaledDeltaTime, 0);
            if (!mbModelActive)
                SetModelActive(true);
            CheckFiledSpeed();
            CheckFieldPath(false);
            CheckFieldMonster();
        }
        else
        {
            mIsAttack = false;
            mIsMoveAttack = false;
            mFieldMonsterTarget = null;
            mAttackCD = 0;
            StopFieldMove();
            if (mbModelActive)
                SetModelActive(false);
        }
    }

    protected override void OnDestroy()
    {
        if (mAgent is { IsAlive: true })
            Destroy(mAgent);
        mAgent = null;
        if (mFieldEx is { IsAlive: true })
            mFieldEx.DelActor(this);
        mFieldMonsterTarget = null;
        mIsExplore = false;
        mFieldEx = null;
        mListFieldMonster.Clear();
        mCallBack?.Dispose();
        mCallBack = null;
    }

    public void Init(int nObjId, FieldLogicSceneEx sceneEx, float attackDistance)
    {
        mFieldEx = sceneEx;
        mObjId = nObjId;
        mAttackDistance = attackDistance;
        sceneEx.AddActor(this);
    }

    public void SetCallBack(LuaFunction? callBack)
    {
        if (ReferenceEquals(mCallBack, callBack))
            return;
        mCallBack?.Dispose();
        mCallBack = callBack;
    }

    public void SyncState(SceneObjStateEx state) => mCurState = state;

    public void SyncAttackCD(float cd) => mAttackCD = cd;

    public void SyncDestory() => mIsDestory = true;

    public void SyncDie() => mIsDie = true;

    public void SyncRadius(float radius)
    {
        if (mAgent is { IsAlive: true })
            mAgent.Radius = radius;
    }

    public void SetNavMeshObstaclePriority(int priority)
    {
        if (mAgent is { IsAlive: true })
            mAgent.AvoidancePriority = priority;
    }

    public void SetFieldSelect() => mIsFieldSelect = true;

    public virtual void SyncExplore(bool explore)
    {
        mIsExplore = explore;
        if (mAgent is { IsAlive: true } agent)
        {
            if (explore)
            {
                agent.Enabled = true;
                agent.IsStopped = true;
                agent.ResetPath();
            }
            else
            {
                agent.Enabled = false;
            }
        }
        if (mFieldEx is { IsAlive: true } field)
        {
            if (explore)
                field.AddActor(this);
            else
                field.DelActor(this);
        }
    }

    public virtual bool IsHero() => false;

    public virtual bool IsMonster() => false;

    public bool IsExplore() => mIsExplore;

    public bool IsDie() => mIsDie;

    public bool IsDestory() => mIsDestory;

    public bool IsFieldSelect() => mIsFieldSelect;

    public bool IsModelActive() => mbModelActive;

    public int GetObjId() => mObjId;

    public bool IsDead() => mCurState == SceneObjStateEx.Dead;

    public bool IsMove() => mCurState == SceneObjStateEx.Move;

    public bool IsAttack() => mCurState == SceneObjStateEx.Atk;

    public bool IsStand() => mCurState == SceneObjStateEx.Stand;

    public void OnFieldExploreStopMove() => StopFieldMove();

    /// <summary>Shows or hides the model (the first child); showing it tells the scripts, who may restart its animation.</summary>
    public void SetModelActive(bool bActive)
    {
        mbModelActive = bActive;
        if (Transform.ChildCount == 0)
            return;
        Transform.GetChild(0).SceneObject.SetActive(bActive);
        if (bActive)
            mCallBack?.Run(1, true);
    }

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

    public void CheckFieldMonster()
    {
        var now = World.Clock.UnscaledTime;
        if (now < mFindMonsterTime)
            return;
        mFindMonsterTime = now + mFrameFixedTimeThree;

        if (IsHero())
        {
            var found = GetFieldMonster();
            if (!ReferenceEquals(found, mFieldMonsterTarget) && mAttackCD != 0)
                mAttackCD = 0;
            mFieldMonsterTarget = found;
        }
        else
        {
            if (IsValidTarget(mFieldMonsterTarget))
            {
                DoFieldMoveAttack();
                return;
            }
            if (!FindFieldMonster(out var gap))
            {
                StopFieldAttack();
                return;
            }
            var reach = mAttackDistance > 36 ? mAttackDistance * 1.2f : mAttackDistance * 2;
            if (gap > reach)
            {
                DoFieldMonsterMoveAttack();
                return;
            }
            mFieldMonsterTarget = GetFieldMonster();
        }

        if (mFieldMonsterTarget is not null)
            DoFieldMoveAttack();
        else
            StopFieldAttack();
    }

    /// <summary>
    /// The quick test of whether anyone on the other side is near along the lane: the gap is the squared z
    /// difference alone, and 0 for anyone already level or past.
    /// </summary>
    public bool FindFieldMonster(out float gap)
    {
        var monster = IsMonster();
        gap = monster ? mCheckMonsterAttackDistance : mCheckHeroAttackDistance;
        var found = false;
        if (OtherSide() is not { } others)
            return found;
        var z = Transform.Position.Z;
        foreach (var other in others)
        {
            if (other.mCurState == SceneObjStateEx.Dead || other.mIsDestory)
                continue;
            var oz = other.Transform.Position.Z;
            if (monster ? oz >= z : oz <= z)
            {
                gap = 0;
                return true;
            }
            BrimomathEx.v2Sub(0, oz, 0, z, out var dx, out var dz);
            var d = (float)BrimomathEx.v2Length(dx, dz, false);
            if (d < gap)
            {
                gap = d;
                found = true;
            }
        }
        return found;
    }

    /// <summary>Picks the target: the one nearest along the lane, preferring among nearly equal ones one nobody has picked yet.</summary>
    public ActorEx? GetFieldMonster()
    {
        if (IsValidTarget(mFieldMonsterTarget))
            return mFieldMonsterTarget;
        var hero = IsHero();
        var list = OtherSide();
        checkDistance = hero ? mCheckHeroAttackDistance : mCheckMonsterAttackDistance;
        mListFieldMonster.Clear();
        if (list is null)
            return null;

        var position = Transform.Position;
        ActorEx? best = null;
        foreach (var other in list)
        {
            if (other.mCurState == SceneObjStateEx.Dead || other.mIsDestory)
                continue;
            var p = other.Transform.Position;
            var candidate = hero ? p.Z <= position.Z : p.Z >= position.Z;
            if (!candidate)
            {
                BrimomathEx.v2Sub(p, position, out var dx, out var dz);
                candidate = BrimomathEx.v2Length(dx, dz, false) <= checkDistance;
            }
            if (!candidate)
                continue;
            var key = hero ? p.Z - mAttackDistance : p.Z + mAttackDistance;
            if (best is null || (hero ? key < min_attack_distance : key > min_attack_distance))
            {
                best = other;
                min_attack_distance = key;
            }
            mListFieldMonster.Add(new TempFieldMonster(other, key));
        }
        if (best is null)
            return null;

        SortCandidates(hero);
        var choice = best;
        foreach (var entry in mListFieldMonster)
        {
            var within = hero ? entry.distance - min_attack_distance <= 2.5f : min_attack_distance - entry.distance <= 2.5f;
            if (within && !entry.actor.mIsFieldSelect)
            {
                choice = entry.actor;
                break;
            }
        }
        choice.mIsFieldSelect = true;
        mCallBack?.Run(4, choice.mObjId);
        return choice;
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

    protected Vector3 GetFieldPathCenter() =>
        mFieldEx is { IsAlive: true } field ? field.GetFieldPathCenter() : Vector3.Zero;

    private List<ActorEx>? OtherSide()
    {
        if (mFieldEx is not { IsAlive: true } field)
            return null;
        return IsHero() ? field.mMonsterActorList : field.mHeroActorList;
    }

    private static bool IsValidTarget(ActorEx? target) =>
        target is { IsAlive: true, mIsDestory: false, mIsExplore: true } && target.mCurState != SceneObjStateEx.Dead;

    /// <summary>A stable insertion sort in place: equal keys keep their list order, and nothing is allocated.</summary>
    private void SortCandidates(bool largestFirst)
    {
        var list = mListFieldMonster;
        for (var i = 1; i < list.Count; i++)
        {
            var item = list[i];
            var j = i - 1;
            while (j >= 0 && (largestFirst ? list[j].distance < item.distance : list[j].distance > item.distance))
            {
                list[j + 1] = list[j];
                j--;
            }
            list[j + 1] = item;
        }
    }
}
