/*
 * Runs one scrolling battle lane from OnFrame, which works only between StartExplore and
 * StopExplore and after Init has supplied the roots. Each frame it refreshes, on separate timers,
 * whether a monster blocks the way and how the heroes rank, then moves the camera root and gives
 * the scripts their spawn tick. A blocked lane skips both of those last steps. The two actor lists
 * are the shared state: CreateActor, AddActor, DelActor and DestoryActor change them, and the
 * checks, the ranking and the wrap read them. Scripts hear through one callback, with 1 for a
 * spawn tick and 2 for a change in marching.
 */
using System.Numerics;
using Korvendal.Engine;
using Korvendal.Engine.Rendering.Cameras;
using Korvendal.Host.Core;
using Korvendal.Host.Scene.Actors;
using Korvendal.Lua.Runtime;

namespace Korvendal.Host.Scene.Field;

/// <summary>
/// The idle field: scrolls the camera root along the lane and wraps it, with every actor, back by the scene's
/// length, so that a strip of fixed length scrolls for ever; holds the scroll while a live monster is near the
/// lane centre; ranks the heroes' avoidance; and ticks the scripts to spawn monsters.
/// </summary>
public sealed class FieldLogicSceneEx : Behaviour
{
    public List<ActorEx> mHeroActorList = [];
    public List<ActorEx> mMonsterActorList = [];
    public bool mIsExplore;
    public Transform? mFieldPointRootTransform;
    public Transform? mPointRootTransform;
    public Camera? mCamera;
    public Transform? mCameraRootTransform;
    /// <summary>
    /// Holds the square of the configured distance, to be compared with squared lengths.
    /// </summary>
    public double mCameraAttackDistance;
    public float mCheckNavPriorityTime;
    /// <summary>
    /// Game time at which the next monster check is due, not a countdown.
    /// </summary>
    public float mCheckMonsterDisTime;
    /// <summary>
    /// Result of the last monster check, reused on the frames between checks.
    /// </summary>
    public bool mbLasStopCameraMove;
    public float mCameraMoveSpeed;
    public float mFrameFixedTime = 0.033333f;
    public float mFrameFixedTimeTen = 0.33333f;
    public float mFrameFixedTimeThree = 0.099999f;
    public Vector3 mInitCameraPos;
    public float mSceneLen = 240;
    public LuaFunction? mCallBack;
    public bool mIsCurScene;
    public bool mIsCurHeroMoveAudio;
    public float mCreateMonsterTime;

    /// <summary>
    /// Scratch list for RankHeroes, kept to avoid an allocation per ranking and emptied after use
    /// so that it holds no actors.
    /// </summary>
    private readonly List<ActorEx> _byDepth = [];

    /// <summary>How many times the field has wrapped back; scripts that move scenery with the strip read it.</summary>
    public int WrapCount { get; private set; }

    protected override void OnCreate()
    {
        var constants = FieldConstants.Current;
        // Squared once here, so a distance of 12 is stored as 144; the cast comes first so that
        // the product is not computed in int.
        mCameraAttackDistance = (double)constants.CameraAttackDistance * constants.CameraAttackDistance;
        mCameraMoveSpeed = constants.CameraMoveSpeed;
    }

    protected override void OnFrame()
    {
        // A field that is off screen still runs while a monster lives, so a fight under way can go
        // on; CreateMonster has its own check and spawns nothing there.
        if (!mIsExplore || mFieldPointRootTransform is not { IsAlive: true } pointRoot || !(mIsCurScene || IsExitAnyMonsterAlive()))
            return;
        var clock = World.Clock;
        var now = clock.Time;

        if (now >= mCheckMonsterDisTime)
        {
            mCheckMonsterDisTime = now + mFrameFixedTimeThree;
            mbLasStopCameraMove = AnyMonsterNear(pointRoot.Position);
        }

        if (now > mCheckNavPriorityTime)
        {
            mCheckNavPriorityTime = now + mFrameFixedTimeTen;
            RankHeroes();
        }

        if (mbLasStopCameraMove)
            return;

        if (mCameraRootTransform is { IsAlive: true } cameraRoot)
        {
            // Scrolling follows unscaled time, unlike the timers above. After a stall of more than
            // a second the step counts as one ordinary frame, so 2.5 seconds at speed 3 moves the
            // camera 0.1 and not 7.5.
            var dt = clock.UnscaledDeltaTime;
            if (dt > 1)
                dt = mFrameFixedTime;
            var position = cameraRoot.Position;
            var z = position.Z + mCameraMoveSpeed * dt;
            // With a start at 0 and a length of 240, a step to 240.5 puts the camera at 0.5. The
            // excess is kept, and the actors shift by the same 240, so the wrap leaves the
            // distances between camera and actors unchanged.
            if (z - mInitCameraPos.Z >= mSceneLen)
            {
                cameraRoot.Position = new Vector3(position.X, position.Y, z - mSceneLen);
                Wrap(-mSceneLen);
            }
            else
            {
                cameraRoot.Position = new Vector3(position.X, position.Y, z);
            }
        }

        CreateMonster();
    }

    protected override void OnDestroy()
    {
        mHeroActorList.Clear();
        mMonsterActorList.Clear();
        _byDepth.Clear();
        mIsExplore = false;
        mFieldPointRootTransform = null;
        mPointRootTransform = null;
        mCameraRootTransform = null;
        mCamera = null;
        mCallBack?.Dispose();
        mCallBack = null;
    }

    /// <summary>
    /// Takes the camera root's present position as the start of the strip, so the root must be in
    /// place before this call.
    /// </summary>
    public void Init(Transform fieldPointRootTrans, Transform? pointRootTrans, Transform cameraRootTrans, Camera? camera, float nSceneLen)
    {
        mFieldPointRootTransform = fieldPointRootTrans;
        mPointRootTransform = pointRootTrans;
        mCameraRootTransform = cameraRootTrans;
        mCamera = camera;
        mSceneLen = nSceneLen;
        mInitCameraPos = cameraRootTrans.Position;
    }

    /// <summary>
    /// The field owns the function: a replaced one is disposed, but setting the same one again must
    /// leave it usable.
    /// </summary>
    public void SetCallBack(LuaFunction? callBack)
    {
        if (ReferenceEquals(mCallBack, callBack))
            return;
        mCallBack?.Dispose();
        mCallBack = callBack;
    }

    public void StartExplore()
    {
        mCreateMonsterTime = 0;
        mIsExplore = true;
    }

    /// <summary>
    /// Clears the marching flag without telling the scripts, so a party found marching after the
    /// next start is reported as a new change.
    /// </summary>
    public void StopExplore()
    {
        mCreateMonsterTime = 0;
        mIsCurHeroMoveAudio = false;
        mIsExplore = false;
    }

    public void SyncIsCurScene(bool isCurScene) => mIsCurScene = isCurScene;

    public bool GetIsCurScene() => mIsCurScene;

    public float GetCameraSpeed() => mCameraMoveSpeed;

    public Vector3 GetFieldPathCenter() =>
        mFieldPointRootTransform is { IsAlive: true } root ? root.Position : Vector3.Zero;

    /// <summary>Makes <paramref name="root"/> a hero (1) or a monster (2); any other type does nothing.</summary>
    public ActorEx? CreateActor(int nType, SceneObject root)
    {
        ActorEx actor;
        switch (nType)
        {
            case 1:
                actor = root.AddComponent<HeroActorEx>();
                mHeroActorList.Add(actor);
                break;
            case 2:
                actor = root.AddComponent<MonsterActorEx>();
                mMonsterActorList.Add(actor);
                break;
            default:
                return null;
        }
        return actor;
    }

    public void DestoryActor(Transform root)
    {
        RemoveAndDestroy(mHeroActorList, root);
        RemoveAndDestroy(mMonsterActorList, root);
    }

    /// <summary>
    /// The Contains check keeps an actor from being listed twice, which would shift it twice on a
    /// wrap.
    /// </summary>
    public void AddActor(ActorEx actor)
    {
        var list = actor.IsHero() ? mHeroActorList : mMonsterActorList;
        if (!list.Contains(actor))
            list.Add(actor);
    }

    public void DelActor(ActorEx actor) => (actor.IsHero() ? mHeroActorList : mMonsterActorList).Remove(actor);

    /// <summary>
    /// Hands out the live list, so changes by the caller change the field; GetActorList builds a
    /// new list instead.
    /// </summary>
    public List<ActorEx> GetHeroList() => mHeroActorList;

    public List<ActorEx> GetMonsterList() => mMonsterActorList;

    public List<ActorEx> GetActorList() => [.. mHeroActorList, .. mMonsterActorList];

    public bool IsExitAnyMonsterAlive()
    {
        foreach (var monster in mMonsterActorList)
        {
            if (monster.mCurState != SceneObjStateEx.Dead)
                return true;
        }
        return false;
    }

    /// <summary>Tells the scripts when the whole party starts or stops marching, for the footsteps' sound.</summary>
    public void CheckMoveAudio()
    {
        if (!mIsExplore || !mIsCurScene)
            return;
        // An empty party counts as not marching, and one hero in any other state is enough to stop
        // the march.
        var marching = mHeroActorList.Count > 0;
        foreach (var hero in mHeroActorList)
        {
            if (hero.mCurState != SceneObjStateEx.Move)
            {
                marching = false;
                break;
            }
        }
        // Only a change is reported, so this may be called often without repeating the event.
        if (marching == mIsCurHeroMoveAudio)
            return;
        mIsCurHeroMoveAudio = marching;
        mCallBack?.Run(2, marching);
    }

    /// <summary>The spawn tick: at most every third of a second while this field is on screen.</summary>
    public void CreateMonster()
    {
        if (!mIsCurScene)
            return;
        var now = World.Clock.Time;
        if (now <= mCreateMonsterTime)
            return;
        // The next tick is set before the scripts run. StartExplore resets this time to 0, so the
        // first tick does not wait out an old interval.
        mCreateMonsterTime = now + mFrameFixedTimeTen;
        mCallBack?.Run(1);
    }

    private bool AnyMonsterNear(Vector3 center)
    {
        foreach (var monster in mMonsterActorList)
        {
            if (monster.mCurState == SceneObjStateEx.Dead)
                continue;
            // Only X and Z count, and the length stays squared to match the stored limit: with 144
            // stored, offsets of 5 and 10 give 125, which is near.
            BrimomathEx.v2Sub(monster.Transform.Position, center, out var dx, out var dz);
            if (BrimomathEx.v2Length(dx, dz, false) < mCameraAttackDistance)
                return true;
        }
        return false;
    }

    /// <summary>The rearmost hero gets the most important avoidance, so that the party closes up from behind.</summary>
    private void RankHeroes()
    {
        _byDepth.Clear();
        _byDepth.AddRange(mHeroActorList);
        // Insertion sort by ascending Z, which suits a short list that changes little; heroes at
        // equal depth keep their list order.
        for (var i = 1; i < _byDepth.Count; i++)
        {
            var item = _byDepth[i];
            var z = item.Transform.Position.Z;
            var j = i - 1;
            while (j >= 0 && _byDepth[j].Transform.Position.Z > z)
            {
                _byDepth[j + 1] = _byDepth[j];
                j--;
            }
            _byDepth[j + 1] = item;
        }
        // Lower numbers matter more, so heroes at Z 7, 2 and 5 get 52, 50 and 51.
        for (var i = 0; i < _byDepth.Count; i++)
            _byDepth[i].SetNavMeshObstaclePriority(50 + i);
        _byDepth.Clear();
    }

    private void Wrap(float dz)
    {
        WrapCount++;
        foreach (var hero in mHeroActorList)
            hero.ShiftAlongLane(dz);
        foreach (var monster in mMonsterActorList)
            monster.ShiftAlongLane(dz);
    }

    private static void RemoveAndDestroy(List<ActorEx> list, Transform root)
    {
        // Matches by the transform's identity and stops at the first hit, so removing inside the
        // loop skips nothing. Only the actor component is passed to Destroy, not its scene object.
        for (var i = 0; i < list.Count; i++)
        {
            if (!ReferenceEquals(list[i].Transform, root))
                continue;
            var actor = list[i];
            list.RemoveAt(i);
            Destroy(actor);
            return;
        }
    }
}
