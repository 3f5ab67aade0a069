/*
 * Checks the camera components: the battle camera's shakes, pitch limits, queued turns and timed
 * rotations, the follow rig, the idle camera, the blend between two reference cameras, and the
 * orbit. Each test builds scene objects in the world supplied by WorldTest and lets Frames advance
 * it at 60 frames a second, or calls a method such as ExecLateUpdate or ChangeAngle to run one
 * step by hand. Calls to Rotate only queue a step; the camera's late update applies the queue.
 * Rotations are compared by the angle between them, which avoids depending on how Euler angles are
 * split.
 */
using System.Numerics;
using Korvendal.Engine;
using Korvendal.Engine.Rendering.Cameras;
using Korvendal.Host.Scene.Cameras;
using Korvendal.Host.Tests.Core.Support;

namespace Korvendal.Host.Tests.Scene.Cameras;

[Collection(CoreWorldCollection.Name)]
public sealed class CameraTests : WorldTest
{
    [Fact]
    public void A_shake_is_a_sine_that_fades_linearly_and_ends_on_the_follow_point()
    {
        var camera = new SceneObject("CameraRoot").AddComponent<AttachCamera>();
        camera.SetInBattle(true);
        Frames();
        camera.Shock(new Vector3(0, 90, 0), amp: 2, freq: 1, time: 1);

        Frames(15);
        // 2 × sin(2π × 0.25) × (1 − 0.25) along the forward axis turned 90° about y, which is +x.
        Assert.True(Vector3.Distance(new Vector3(1.5f, 0, 0), camera.Transform.Position) < 1e-3f, camera.Transform.Position.ToString());

        // 15 + 46 makes 61 frames, one past the shake's full second, so the offset has to be gone
        // exactly and not just be small.
        Frames(46);
        Assert.Equal(Vector3.Zero, camera.Transform.Position);
        Assert.Equal(0, camera.m_shock_time);
    }

    /// <summary>
    /// A pitch of 60 plus a step of 30 asks for 90. A maximum of 80 stops it there, whereas a
    /// maximum of 0 means no upper limit and lets the full 90 through.
    /// </summary>
    [Theory]
    [InlineData(80f, 80f)]
    [InlineData(0f, 90f)]
    public void A_pitch_step_stays_within_the_limits_and_a_zero_limit_is_none(float max, float expected)
    {
        var camera = new SceneObject("CameraRoot").AddComponent<AttachCamera>();
        camera.Transform.Rotation = Rotations.FromEuler(60, 0, 0);
        camera.SetCameraAngleXLimit(10, max);

        camera.Rotate(Korvendal.Host.Scene.Cameras.Axis.eX, 30, Space.Self);
        // Rotate has only queued the step, and this call applies it without running a frame.
        camera.ExecLateUpdate();

        Assert.Equal(expected, camera.lastEulerXAngle, 3);
        Assert.True(Rotations.Angle(Rotations.FromEuler(expected, 0, 0), camera.Transform.Rotation) < 0.05f);
    }

    [Fact]
    public void Queued_steps_apply_in_order_and_the_roll_they_leave_blends_away_at_45_degrees_a_second()
    {
        var camera = new SceneObject("CameraRoot").AddComponent<AttachCamera>();
        camera.Transform.Rotation = Rotations.FromEuler(30, 0, 0);
        // Gives the camera 9 degrees of roll to start from, which the steps below must carry along
        // before it blends away.
        camera.eulerYAngle = new Vector3(0, 0, 9);
        camera.SetInBattle(true);

        camera.Rotate(Korvendal.Host.Scene.Cameras.Axis.eY, 10, Space.World);
        camera.Rotate(Korvendal.Host.Scene.Cameras.Axis.eX, 5, Space.World);
        camera.ExecLateUpdate();

        Assert.Empty(camera.cameraRotateInfos);
        Assert.Equal(35, camera.lastEulerXAngle, 2);
        // The blend time comes from the size of the roll: 9 degrees at 45 degrees a second is 0.2
        // s, or 12 frames, so the 13 frames run below are enough to finish it.
        Assert.Equal(9 / 45f, camera.target_rot_duration, 2);
        Assert.True(Rotations.Angle(Rotations.FromEuler(35, 10, 9), camera.Transform.Rotation) < 0.05f);

        Frames(13);
        Assert.True(Rotations.Angle(Rotations.FromEuler(35, 10, 0), camera.Transform.Rotation) < 0.05f);
    }

    /// <summary>
    /// A time of 0 is raised to 0.002 s, so the blend always has a duration above zero to divide
    /// by. The longer row needs 30 frames, and 31 finish both.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.002f)]
    [InlineData(0.5f, 0.5f)]
    public void A_target_rotation_blends_over_its_time_with_a_floor(float time, float duration)
    {
        var camera = new SceneObject("CameraRoot").AddComponent<AttachCamera>();
        camera.SetInBattle(true);
        camera.SetTargetRot(new Vector3(30, 40, 0), time);

        Assert.Equal(duration, camera.target_rot_duration);
        Frames(31);
        Assert.True(Rotations.Angle(Rotations.FromEuler(30, 40, 0), camera.Transform.Rotation) < 0.05f);
    }

    /// <summary>
    /// The rig inserts two transforms between the camera and its old parent, giving holder,
    /// cameraParentT, cameraMiddleT and then the camera. The holder must stay on top, or whatever
    /// moves it would no longer carry the camera.
    /// </summary>
    [Fact]
    public void A_follow_rig_built_without_a_camera_wraps_the_main_camera_and_follows_at_its_offset()
    {
        var main = new SceneObject("Main Camera") { Tag = "MainCamera" }.AddComponent<Camera>();
        var holder = new SceneObject("holder").Transform;
        main.Transform.SetParent(holder, false);
        var target = new SceneObject("player").Transform;
        target.Position = new Vector3(3, 0, 4);

        var rig = new FollowCameraComp(target, new Vector3(0, 10, -6), zDistance: -5, cameraT: null);
        rig.LateUpdate();

        Assert.Same(main.Transform, rig.cameraT);
        Assert.Same(holder, rig.cameraParentT.Parent);
        Assert.Same(rig.cameraMiddleT, main.Transform.Parent);
        // The outer transform takes the target's position plus the offset: (3, 0, 4) + (0, 10,
        // -6). The z distance of -5 is then added further down, so the camera itself ends at z -7.
        Assert.Equal(new Vector3(3, 10, -2), rig.cameraParentT.Position);
        Assert.Equal(new Vector3(3, 10, -7), main.Transform.Position);
    }

    [Fact]
    public void The_idle_camera_keeps_its_offset_to_a_moving_target_and_eases_its_field_of_view()
    {
        var root = new SceneObject("IdleCamera");
        root.Transform.Position = new Vector3(0, 8, -10);
        var lens = new SceneObject("lens").AddComponent<Camera>();
        lens.Transform.SetParent(root.Transform, false);
        lens.FieldOfView = 40;
        var idle = root.AddComponent<DudAvAttachCamera>();
        var hero = new SceneObject("hero").Transform;
        hero.Position = new Vector3(1, 0, 2);
        // The offset is fixed at this moment as (0, 8, -10) - (1, 0, 2) = (-1, 8, -12). The root
        // must therefore be in place before the target is set; when the hero later moves to z 7,
        // the root follows to z -5.
        idle.SetTarget(hero);
        idle.SetCamera(lens);
        idle.target_fov = 60;

        hero.Position = new Vector3(1, 0, 7);
        Frames();
        Assert.Equal(new Vector3(0, 8, -5), root.Transform.Position);
        // After one frame the field of view must have left 40 without having jumped to 60.
        Assert.InRange(lens.FieldOfView, 40.01f, 59.99f);

        Frames(120);
        Assert.Equal(60, lens.FieldOfView, 2);
    }

    [Fact]
    public void The_idle_camera_keeps_its_queued_steps_until_it_has_a_target_to_follow()
    {
        var idle = new SceneObject("IdleCamera").AddComponent<DudAvAttachCamera>();
        idle.Transform.Rotation = Rotations.FromEuler(30, 0, 0);
        idle.Rotate(Korvendal.Host.Scene.Cameras.Axis.eY, 10, Space.World);
        // A step of zero degrees leaves no entry, so only the turn about y is found in the queue
        // below.
        idle.Rotate(Korvendal.Host.Scene.Cameras.Axis.eX, 0, Space.World);

        Frames();
        Assert.Equal([new DudAvCameraRotateInfo { axis = Korvendal.Host.Scene.Cameras.Axis.eY, changeAngle = 10, space = Space.World }], idle.cameraRotateInfos);

        idle.SetTarget(new SceneObject("hero").Transform);
        Frames();
        Assert.Empty(idle.cameraRotateInfos);
        Assert.True(Rotations.Angle(Rotations.FromEuler(30, 10, 0), idle.Transform.Rotation) < 0.05f);
    }

    /// <summary>
    /// The factor 1.5 is cut to 1. Position and field of view are then compared exactly, with
    /// values such as 2.7 and -19.1 that have no exact binary form, so an interpolation that rounds
    /// at its end point would fail.
    /// </summary>
    [Fact]
    public void A_blend_factor_past_one_puts_the_camera_exactly_on_the_second_reference()
    {
        var near = new SceneObject("near").AddComponent<Camera>();
        near.Transform.Position = new Vector3(0.1f, 3, -7.3f);
        near.FieldOfView = 35;
        var far = new SceneObject("far").AddComponent<Camera>();
        far.Transform.Position = new Vector3(2.7f, 11.3f, -19.1f);
        far.Transform.Rotation = Rotations.FromEuler(40, 15, 0);
        far.FieldOfView = 62.5f;
        var eye = new SceneObject("eye");
        eye.AddComponent<Camera>();
        var blend = eye.AddComponent<CameraTransform>();
        blend.src = near;
        blend.desc = far;
        Frames();

        blend.ChangeAngle(1.5f);

        Assert.Equal(1, blend.t);
        Assert.Equal(far.Transform.Position, eye.Transform.Position);
        Assert.True(Rotations.Angle(far.Transform.Rotation, eye.Transform.Rotation) < 1e-3f);
        Assert.Equal(62.5f, eye.GetComponent<Camera>()!.FieldOfView);
    }

    /// <summary>
    /// Turning 3 from 14 would reach 17, but the range ends at 15. Only the one degree that was
    /// left may move the camera, from (0, 0, -10) to about (-0.175, 0, -9.998).
    /// </summary>
    [Fact]
    public void The_orbit_stops_at_the_end_of_its_range()
    {
        var orbit = new SceneObject("orbit").AddComponent<MoveCamera>();
        orbit.Transform.Position = new Vector3(0, 0, -10);
        orbit.angle = 14;

        orbit.Turn(3, Vector3.Zero);

        Assert.Equal(15, orbit.angle);
        // One degree about the player at the origin.
        var expected = new Vector3(-10 * MathF.Sin(MathF.PI / 180), 0, -10 * MathF.Cos(MathF.PI / 180));
        Assert.True(Vector3.Distance(expected, orbit.Transform.Position) < 1e-3f, orbit.Transform.Position.ToString());
    }
}
