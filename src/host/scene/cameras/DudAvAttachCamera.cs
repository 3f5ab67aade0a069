using System.Numerics;
using Korvendal.Engine;
using Korvendal.Engine.Animation;

namespace Korvendal.Host.Scene.Cameras;

/// <summary>
/// The idle-mode camera root: it keeps its root at a target's position plus the offset it had when the target
/// was given, smooths the camera's field of view towards its target, and ignores rotation steps while its own
/// root clip plays. Its target, camera and clips come with the object's saved settings.
/// </summary>
public sealed class DudAvAttachCamera : AttachCameraBase<DudAvCameraRotateInfo>
{
    public Transform? target;
    public Animation? _rootAnimation;
    public SceneObject? shadowCamera;

    protected override Vector3 FollowPoint => target is { IsAlive: true } t ? t.Position + yOffsetVector : Transform.Position;

    protected override void OnCreate()
    {
        _rootAnimation = GetComponent<Animation>() ?? SceneObject.AddComponent<Animation>();
        if (cameraParam is not DudAvCameraParam)
            cameraParam = new DudAvCameraParam { fieldOfView = cameraParam.fieldOfView, rotation = cameraParam.rotation };
        base.OnCreate();
    }

    protected override void OnDestroy()
    {
        if (shadowCamera is { IsAlive: true } shadow)
            Destroy(shadow);
        shadowCamera = null;
        clips.Clear();
    }

    protected override void OnLateFrame()
    {
        var now = World.Clock.Time;
        if (target is { IsAlive: true })
        {
            ApplyQueuedRotations(now);
            Follow(now);
        }
        if (camera is { IsAlive: true } own && own.FieldOfView != target_fov)
            own.FieldOfView = Smoothing.Damp(own.FieldOfView, target_fov, ref fov_speed, smooth_time, World.Clock.DeltaTime);
        BlendRotation(now);
    }

    /// <summary>Follows <paramref name="target"/> at the offset the root has from it now.</summary>
    public void SetTarget(Transform? target)
    {
        this.target = target;
        if (target is { IsAlive: true } t)
            yOffsetVector = Transform.Position - t.Position;
    }

    public void SetTargetRootOffset(Vector3 offset) => yOffsetVector = offset;

    public void AddBloomEffect()
    {
    }

    public override void Rotate(Axis axis, float angle, Space space)
    {
        if (_rootAnimation is { IsAlive: true, isPlaying: true })
            return;
        base.Rotate(axis, angle, space);
    }

    public override void PlayRootCameraAnimation(string abName, string animName)
    {
        if (_rootAnimation is { IsAlive: true } root)
            PlayAnimation(root, abName, animName);
    }

    /// <summary>Plays only clips already in the cache; this camera loads none.</summary>
    public override void PlayAnimation(Animation anim, string abName, string animName)
    {
        if (clips.TryGetValue(abName, out var cached) && cached.TryGetValue(animName, out var clip))
            Play(anim, clip);
    }
}
