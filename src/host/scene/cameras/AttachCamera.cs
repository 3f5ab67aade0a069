using System.Numerics;
using Korvendal.Engine;
using Korvendal.Engine.Animation;
using Korvendal.Engine.Rendering.Cameras;
using Korvendal.Host.Core.Registry;
using Korvendal.Host.Resources.Assets;
using Korvendal.Host.Resources.Helper;

namespace Korvendal.Host.Scene.Cameras;

/// <summary>
/// The scene and battle camera on a camera root. In battle it holds the root at its follow point, shakes it on
/// request, applies queued yaw and pitch steps within pitch limits, blends to a target rotation, and plays
/// camera clips loaded from bundles. It steps late, after what it follows has moved.
/// </summary>
public sealed class AttachCamera : AttachCameraBase<CameraRotateInfo>
{
    public ResHelper? resHelper;
    public ResourceManager? resMgr;
    public bool m_bIsInBattle;
    public Vector3 m_tTargetPos;

    protected override Vector3 FollowPoint => m_tTargetPos;

    protected override void OnCreate()
    {
        base.OnCreate();
        resHelper = ResHelper.Get();
        resMgr = AppFacade.Instance.GetManager<ResourceManager>("ResourceManager");
    }

    protected override void OnDestroy()
    {
        if (resHelper is { } helper)
            ResHelper.Put(helper);
        resHelper = null;
        clips.Clear();
    }

    protected override void OnLateFrame()
    {
        if (m_bIsInBattle)
            ExecLateUpdate();
    }

    public void ExecLateUpdate()
    {
        var now = World.Clock.Time;
        ApplyQueuedRotations(now);
        Follow(now);
        BlendRotation(now);
    }

    public void SetInBattle(bool bIsInBattle)
    {
        m_bIsInBattle = bIsInBattle;
        m_tTargetPos = Transform.Position;
    }

    public void SetTarget(Transform? target)
    {
        m_bIsInBattle = target is { IsAlive: true };
        m_tTargetPos = Transform.Position;
    }

    public void SetTargetFov(float fov) => target_fov = fov;

    public void UpdateFov()
    {
        if (camera is { IsAlive: true } own)
            target_fov = own.FieldOfView;
    }

    public override void PlayRootCameraAnimation(string abName, string animName)
    {
    }

    /// <summary>Plays a camera clip, loading it once per bundle and name; a clip that fails to load is tried again next time.</summary>
    public override void PlayAnimation(Animation anim, string abName, string animName)
    {
        if (!clips.TryGetValue(abName, out var cached))
            clips[abName] = cached = new Dictionary<string, AnimationClip>(StringComparer.Ordinal);
        if (cached.TryGetValue(animName, out var known))
        {
            Play(anim, known);
            return;
        }
        resHelper?.AsyncLoadAnima(abName, animName, loaded =>
        {
            if (!IsAlive || loaded.Length == 0 || loaded[0] is not AnimationClip clip || cached.ContainsKey(animName) || !anim.IsAlive)
                return false;
            var copy = Instantiate(clip);
            cached[animName] = copy;
            anim.AddClip(copy, copy.Name);
            Play(anim, copy);
            return true;
        }, null);
    }
}
