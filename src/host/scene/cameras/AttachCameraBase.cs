/*
 * Moves and turns a camera root in three steps that a subclass runs late in the frame with one
 * shared time: ApplyQueuedRotations, Follow, then BlendRotation. The queued steps come first
 * because they rewrite the target_rot fields that BlendRotation reads. Rotate, Shock and
 * SetTargetRot only store requests for those steps, while RotateToDest and the reset methods
 * change the transform at once. The target field of view is only recorded here.
 */
using System.Numerics;
using Korvendal.Engine;
using Korvendal.Engine.Animation;
using Korvendal.Engine.Rendering.Cameras;
using Korvendal.Host.Core;

namespace Korvendal.Host.Scene.Cameras;

/// <summary>
/// What the two camera roots share: the follow with its shake, queued yaw and pitch steps within pitch limits,
/// the blend to a target rotation, and the clip cache. A subclass says where the follow point is and when the
/// late step runs.
/// </summary>
public abstract class AttachCameraBase<TStep> : Behaviour where TStep : struct, ICameraRotateStep<TStep>
{
    public Vector3 eulerXAngle;
    public Vector3 eulerYAngle;
    public bool immediateToTarget;
    public float follow_dis_max = 10;
    public bool force_follow;
    public bool logic_force_follow = true;
    public float smooth_time = 0.2f;
    public Camera? camera;
    /// <summary>
    /// Both rotations start as all-zero quaternions, not identity. BlendRotation does not use them
    /// while target_rot_duration is 0, and the methods that set a duration set both rotations too.
    /// </summary>
    public Quaternion target_rot = default;
    public Quaternion target_rot_begin = default;
    public float target_rot_set_time;
    public float target_rot_duration;
    public float target_fov;
    public float fov_speed;
    public Transform? tf;
    public Vector3 velocity;
    public float m_shock_start_time;
    public float m_shock_time;
    public float m_shock_amp;
    public float m_shock_freq;
    public Vector3 m_shock_dir;
    public List<TStep> cameraRotateInfos = [];
    public float m_angleXLimitMin;
    public float m_angleXLimitMax;
    public Vector3 yOffsetVector = Vector3.UnitY;
    public Animation? _animation;
    public Transform? _transform;
    /// <summary>
    /// Keyed by bundle name, then by clip name; ordinal comparison makes the bundle key
    /// case-sensitive.
    /// </summary>
    public Dictionary<string, Dictionary<string, AnimationClip>> clips = new(StringComparer.Ordinal);
    public uint lockTargetId;
    public Vector3 destPos;
    public Vector3 initPos;
    public CameraParam cameraParam = new();
    public float lastEulerXAngle;
    public bool bDisableRotate;

    private const float RollBlendDegreesPerSecond = 45;

    /// <summary>Where the root is held; read once per late step.</summary>
    protected abstract Vector3 FollowPoint { get; }

    protected override void OnCreate()
    {
        tf = Transform;
        immediateToTarget = true;
        m_angleXLimitMin = 10;
        m_angleXLimitMax = 80;
        initPos = Transform.Position;
        // The limits must be set before this call, since it clamps the remembered pitch to them.
        ResetXAngleParam();
    }

    public void SetCamera(Camera? cameraObj)
    {
        // A missing or destroyed camera is ignored and the previous one stays in use.
        if (cameraObj is not { IsAlive: true })
            return;
        camera = cameraObj;
        _animation = cameraObj.GetComponent<Animation>() ?? cameraObj.SceneObject.AddComponent<Animation>();
        _transform = cameraObj.Transform;
        target_fov = cameraObj.FieldOfView;
    }

    /// <summary>Shakes the root along the forward axis turned by <paramref name="rot"/>, fading linearly over <paramref name="time"/> seconds.</summary>
    public void Shock(Vector3 rot, float amp, float freq, float time)
    {
        m_shock_start_time = World.Clock.Time;
        // Normalised, so that the amplitude alone sets how far the shake reaches.
        m_shock_dir = Vector3.Normalize(Vector3.Transform(Vector3.UnitZ, Rotations.FromEuler(rot)));
        m_shock_amp = amp;
        m_shock_freq = freq;
        m_shock_time = time;
    }

    public virtual void Rotate(Axis axis, float angle, Space space)
    {
        // A zero step is dropped because even one queued step replaces the running blend when it
        // is applied.
        if (angle != 0)
            cameraRotateInfos.Add(TStep.Create(axis, angle, space));
    }

    /// <summary>
    /// New limits do not turn the root now; they act the next time a pitch is clamped. A limit of 0
    /// switches that side off.
    /// </summary>
    public void SetCameraAngleXLimit(float min, float max)
    {
        m_angleXLimitMin = min;
        m_angleXLimitMax = max;
    }

    public void SetCameraRotY(int y)
    {
        var euler = Transform.EulerAngles;
        Transform.Rotation = Rotations.FromEuler(euler.X, y, euler.Z);
    }

    public void SetTargetRot(Vector3 rot, float time)
    {
        target_rot_begin = Transform.Rotation;
        target_rot = Rotations.FromEuler(rot.X, rot.Y, 0);
        target_rot_set_time = World.Clock.Time;
        // BlendRotation ignores durations up to 0.001, so a time of 0 becomes 0.002 and gives a
        // nearly instant turn instead of none.
        target_rot_duration = time <= 0.001f ? 0.002f : time;
    }

    public void RotateToDest(float angleX, float angleY)
    {
        var roll = Transform.EulerAngles.Z;
        Transform.Rotation = Rotations.FromEuler(ClampPitch(angleX), angleY, roll);
        // The target moves along with the root, so BlendRotation finds no angle left to cover; an
        // older target would pull the root back.
        target_rot = Transform.Rotation;
    }

    public void ResetInitParam()
    {
        target_fov = cameraParam.fieldOfView;
        Transform.Rotation = Rotations.FromEuler(cameraParam.rotation);
        target_rot = Transform.Rotation;
        immediateToTarget = true;
        ResetXAngleParam();
    }

    public float GetEulerAngles() => cameraParam.rotation.Y;

    public void ResetXAngleParam()
    {
        // Zero means no pitch has been remembered. Otherwise the pitch of the last queued eX step
        // is restored within the present limits, keeping yaw and roll.
        if (Util.IsZero(lastEulerXAngle))
            return;
        var euler = Transform.EulerAngles;
        Transform.Rotation = Rotations.FromEuler(ClampPitch(lastEulerXAngle), euler.Y, euler.Z);
    }

    public void ResetPos()
    {
        if (_transform is not { IsAlive: true } cameraTransform)
            return;
        cameraTransform.LocalPosition = Vector3.Zero;
        cameraTransform.LocalRotation = Quaternion.Identity;
    }

    public void PlayCameraAnimation(string abName, string animName)
    {
        if (_animation is { IsAlive: true } animation)
            PlayAnimation(animation, abName, animName);
    }

    public abstract void PlayRootCameraAnimation(string abName, string animName);

    public abstract void PlayAnimation(Animation anim, string abName, string animName);

    public void SetLogicForceFollow(bool force) => logic_force_follow = true;

    public void DisableRotate() => bDisableRotate = true;

    public void SetTargetRootOffY(Vector3 nOffy) => yOffsetVector = nOffy;

    public void SetLockTargetId(uint id) => lockTargetId = id;

    public void SetDesPos(Vector3 pos) => destPos = pos;

    protected void ApplyQueuedRotations(float now)
    {
        if (cameraRotateInfos.Count == 0)
            return;
        // Steps queued while rotation is disabled are thrown away, so they do not pile up.
        if (bDisableRotate)
        {
            cameraRotateInfos.Clear();
            return;
        }
        foreach (var step in cameraRotateInfos)
        {
            // Read again for each step, because the step before it has already turned the root.
            var euler = Transform.EulerAngles;
            if (step.Axis == Axis.eY)
            {
                // The X and Z parts of eulerYAngle are added as extra pitch and roll on each yaw
                // step. This class writes only Y, so they stay zero unless set from outside.
                Transform.Rotation = Rotations.FromEuler(euler.X + eulerYAngle.X, euler.Y + step.ChangeAngle, euler.Z + eulerYAngle.Z);
                eulerYAngle.Y = step.ChangeAngle;
            }
            else if (step.Axis == Axis.eX)
            {
                eulerXAngle.X = step.ChangeAngle;
                // With limits of 10 and 80, a pitch of 75 and a step of 10 give 80, and that
                // clamped value is what ResetXAngleParam later restores.
                var pitch = ClampPitch(euler.X + step.ChangeAngle);
                Transform.Rotation = Rotations.FromEuler(pitch, euler.Y + eulerXAngle.Y, euler.Z + eulerXAngle.Z);
                lastEulerXAngle = pitch;
            }
        }
        cameraRotateInfos.Clear();
        var reached = Transform.EulerAngles;
        target_rot_begin = Transform.Rotation;
        target_rot = Rotations.FromEuler(reached.X, reached.Y, 0);
        target_rot_set_time = now;
        // The steps replace any running blend with one that keeps pitch and yaw and takes roll to
        // zero at 45 degrees a second. A roll of 9 degrees takes 0.2 seconds; with no roll the
        // duration is 0 and no blend runs.
        target_rot_duration = Rotations.Angle(target_rot_begin, target_rot) / RollBlendDegreesPerSecond;
    }

    protected void Follow(float now)
    {
        var point = FollowPoint;
        var m = Vector3.Distance(Transform.Position, point);
        var shaking = m_shock_start_time != 0 && m_shock_time != 0 && m_shock_freq != 0 && m_shock_amp != 0;
        // A root already at its point has nothing to do, unless a shake must still move it away.
        if (m <= 0.001f && !shaking)
            return;
        // force_follow allows the shake or smooth follow beyond follow_dis_max, and ends once the
        // root is within that distance.
        if (m < follow_dis_max)
            force_follow = false;
        if (immediateToTarget)
        {
            Snap(point);
        }
        else if (m < follow_dis_max || force_follow)
        {
            var d = now - m_shock_start_time;
            if (d < m_shock_time)
            {
                // A sine wave under a linear fade: with amplitude 2, frequency 1 and a time of 1,
                // the offset at 0.25 seconds is 2 * 0.75 = 1.5. It is added to the follow point,
                // not to the current position, so offsets do not build up.
                var wave = MathF.Sin(2 * MathF.PI * m_shock_freq * d) * m_shock_amp * (1 - d / m_shock_time);
                Transform.Position = point + m_shock_dir * wave;
            }
            else
            {
                if (logic_force_follow)
                    Snap(point);
                else
                    Transform.Position = Smoothing.Damp(Transform.Position, point, ref velocity, smooth_time, World.Clock.DeltaTime);
                // Clearing the shock values turns the shaking test off, so a root at rest can
                // return early again.
                m_shock_start_time = 0;
                m_shock_time = 0;
                m_shock_amp = 0;
                m_shock_freq = 0;
            }
        }
        else
        {
            // Beyond follow_dis_max the root jumps instead of travelling; with the default of 10,
            // a gap of 12 is closed in one step.
            Snap(point);
        }
    }

    private void Snap(Vector3 point)
    {
        // Old speed is dropped, so a later damped follow does not start with it.
        velocity = Vector3.Zero;
        Transform.Position = point;
        immediateToTarget = false;
    }

    protected void BlendRotation(float now)
    {
        if (target_rot_duration <= 0.001f || Rotations.Angle(Transform.Rotation, target_rot) <= 0)
            return;
        var f = Math.Clamp((now - target_rot_set_time) / target_rot_duration, 0, 1);
        // Eases in and out: a quarter of the time gives about 0.16 of the turn, and half gives
        // 0.5. The blend runs from the stored start, not the current rotation, so frame rate does
        // not change its course. The duration is not cleared, so afterwards the root is held at
        // target_rot.
        f = f * f * (3 - 2 * f);
        Transform.Rotation = Quaternion.Slerp(target_rot_begin, target_rot, f);
    }

    private float ClampPitch(float pitch)
    {
        if (m_angleXLimitMin != 0 && pitch < m_angleXLimitMin)
            return m_angleXLimitMin;
        if (m_angleXLimitMax != 0 && pitch > m_angleXLimitMax)
            return m_angleXLimitMax;
        return pitch;
    }

    protected static void Play(Animation anim, AnimationClip clip)
    {
        anim.Clip = clip;
        // Rewinding first makes a clip that is already playing start over.
        anim.SetStateTime(clip.Name, 0);
        anim.Play(clip.Name);
    }
}
