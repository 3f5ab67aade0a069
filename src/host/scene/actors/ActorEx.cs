/*
 * Steps one field actor at a throttled rate. While it explores, is not Dead, and its field is
 * current or still reports a living monster, a step counts down the attack cooldown and then
 * updates speed, path and target in that order; otherwise it clears the attack state. Scripts
 * drive it from outside: Init ties it to a field, SyncExplore switches the agent and the field
 * membership together, and the other Sync methods store values that later steps read. Death is
 * judged by mCurState, apart from the mIsDie and mIsDestory flags.
 */
using System.Numerics;
using Korvendal.Engine;
using Korvendal.Engine.Navigation;
using Korvendal.Host.Scene.Field;
using Korvendal.Lua.Runtime;

namespace Korvendal.Host.Scene.Actors;

/// <summary>
/// An idle-field actor: it walks its navigation agent, searches the other side for a target and tells the
/// scripts when it is in range. The scripts own damage, death, animation and state, and push them back
/// through the <c>Sync</c> operations. Distances are planar and squared.
/// </summary>
public partial class ActorEx : Behaviour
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
    /// <summary>
    /// Three times mFrameFixedTime, written out as a number, so the two must be changed together.
    /// </summary>
    public float mFrameFixedTimeThree = 0.099999f;
    public float mFindMonsterTime;
    public int checkDistance = 100;
    public float min_attack_distance;

    protected override void OnCreate() => CreateStep(FieldConstants.Current);

    /// <summary>Reads the constants and prepares a disabled agent, which the first frame enables.</summary>
    protected virtual void CreateStep(FieldConstants constants)
    {
        // Squared once here, so that range tests can compare squared distances without taking a
        // root: a constant of 8 is stored as 64. The left and right distances below are copied as
        // they are.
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
        // IsMonster is virtual, so the derived type decides the value although this runs in the
        // base step.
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
        // The next step is due from the present time, not from the last due time, so a long frame
        // is not made up by extra steps. A step due at 0.033 that runs at 0.040 puts the next one
        // at about 0.073.
        mUpdateTime = clock.Time + mFrameFixedTime;

        // Clearing mIsExplore makes later frames return at the first check until exploring is set
        // again. The agent and the field membership are not touched here; SyncExplore(false)
        // handles those.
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
            // Called only on a change, because showing the model also runs the script callback,
            // which should not happen on each step.
            if (!mbModelActive)
                SetModelActive(true);
            CheckFiledSpeed();
            CheckFieldPath(false);
            CheckFieldMonster();
        }
        else
        {
            // mIsExplore stays set, so the actor takes up its work again by itself once the field
            // qualifies; only its target, attack state and movement are dropped.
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
        // The actor leaves the field's list while mFieldEx is still known; clearing the reference
        // first would leave a destroyed actor registered.
        if (mFieldEx is { IsAlive: true })
            mFieldEx.DelActor(this);
        mFieldMonsterTarget = null;
        mIsExplore = false;
        mFieldEx = null;
        mListFieldMonster.Clear();
        mCallBack?.Dispose();
        mCallBack = null;
    }

    /// <summary>
    /// The id and range are stored before AddActor, so the field receives an actor that is already
    /// set up.
    /// </summary>
    public void Init(int nObjId, FieldLogicSceneEx sceneEx, float attackDistance)
    {
        mFieldEx = sceneEx;
        mObjId = nObjId;
        mAttackDistance = attackDistance;
        sceneEx.AddActor(this);
    }

    public void SetCallBack(LuaFunction? callBack)
    {
        // The actor owns the callback and disposes it on replacement and on destruction. Without
        // this check, passing the same function again would dispose the one being kept. Null just
        // removes the callback.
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
                // The agent is enabled first, then stopped and stripped of its path, so an actor
                // that enters the field again starts at rest instead of walking to an old
                // destination.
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
            // Init has already added the actor, so the field can be handed the same one more than
            // once.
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
        // The flag is recorded even when there is no child, so OnFrame does not repeat the call on
        // each step. The callback runs only when a child was actually shown.
        mbModelActive = bActive;
        if (Transform.ChildCount == 0)
            return;
        Transform.GetChild(0).SceneObject.SetActive(bActive);
        if (bActive)
            mCallBack?.Run(1, true);
    }

    /// <summary>
    /// Without a live field the centre is the world origin, so callers always get a usable point.
    /// </summary>
    protected Vector3 GetFieldPathCenter() =>
        mFieldEx is { IsAlive: true } field ? field.GetFieldPathCenter() : Vector3.Zero;
}
