/*
 * Exercises the physics simulation through scene objects: falling and resting contact, impulses,
 * kinematic pushing, triggers, collision detection switched off, ray casts and colliders on child
 * objects. The tests build their scenes with Box and Body, let time pass with Frames or Seconds,
 * and then read transforms, velocities or the events a Recorder has gathered. Expected positions
 * follow from simple geometry, with tolerances for what the solver leaves over.
 */
using System.Numerics;
using Korvendal.Engine.Physics;
using Korvendal.Engine.Rendering;
using Korvendal.Engine.Tests.World;

namespace Korvendal.Engine.Tests.Physics;

[Collection("World")]
public sealed class PhysicsTests : WorldTest
{
    /// <summary>
    /// Writes down each callback in the order it arrives, with the name of the other object, so a
    /// test can compare the whole list and notice missing or repeated events. LastEnter stays null
    /// until the first collision begins.
    /// </summary>
    private sealed class Recorder : Behaviour, ICollisionHandler, ITriggerHandler
    {
        public readonly List<string> Events = [];
        public Collision? LastEnter;

        public void OnCollisionEnter(Collision collision)
        {
            Events.Add("enter " + collision.SceneObject.Name);
            LastEnter = collision;
        }

        public void OnCollisionExit(Collision collision) => Events.Add("exit " + collision.SceneObject.Name);

        public void OnTriggerEnter(Collider other) => Events.Add("trigger enter " + other.SceneObject.Name);

        public void OnTriggerExit(Collider other) => Events.Add("trigger exit " + other.SceneObject.Name);
    }

    /// <summary>
    /// The position is the centre of the box and the size its full edge lengths, so a ground of
    /// height 1 at y = -0.5 has its top at y = 0.
    /// </summary>
    private static BoxCollider Box(string name, Vector3 at, Vector3 size)
    {
        var obj = new SceneObject(name);
        obj.Transform.Position = at;
        var box = obj.AddComponent<BoxCollider>();
        box.Size = size;
        return box;
    }

    /// <summary>
    /// Puts the body on the collider's own object. A box that never gets one stays where it is and
    /// can serve as ground.
    /// </summary>
    private static Rigidbody Body(Collider collider, float mass = 1)
    {
        var body = collider.SceneObject.AddComponent<Rigidbody>();
        body.Mass = mass;
        return body;
    }

    /// <summary>
    /// Counts 60 frames to the second and drops any fraction: 0.5 gives 30 frames and 1.5 gives 90.
    /// </summary>
    private void Seconds(float seconds) => Frames((int)(seconds * 60));

    [Fact]
    public void A_falling_box_lands_on_the_ground_and_both_hear_the_touch_begin_where_they_meet()
    {
        var ground = Box("ground", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        var crate = Box("crate", new Vector3(0, 3, 0), Vector3.One);
        Body(crate, 10);
        var onCrate = crate.SceneObject.AddComponent<Recorder>();
        var onGround = ground.SceneObject.AddComponent<Recorder>();

        Seconds(0.5f);
        Assert.True(crate.Transform.Position.Y < 2.5f, "the crate did not fall");
        Seconds(3);

        // The unit crate rests with its centre half an edge above the ground's top at y = 0.
        Assert.Equal(0.5f, crate.Transform.Position.Y, 1);
        // A single event after three and a half seconds shows that resting on the ground does not
        // announce the touch again.
        Assert.Equal(["enter ground"], onCrate.Events);
        Assert.Equal(["enter crate"], onGround.Events);
        var touch = onCrate.LastEnter!;
        Assert.NotEmpty(touch.Contacts);
        Assert.All(touch.Contacts, c => Assert.Equal(0, c.Point.Y, 1));
        Assert.All(touch.Contacts, c => Assert.True(c.Normal.Y > 0.9f, $"the normal {c.Normal} does not point up at the crate"));
        Assert.True(touch.RelativeVelocity.Y > 1, "the ground rose towards the falling crate");
        Assert.All(onGround.LastEnter!.Contacts, c => Assert.True(c.Normal.Y < -0.9f, $"the normal {c.Normal} does not point down at the ground"));
        Assert.True(crate.AttachedRigidbody is not null && ground.AttachedRigidbody is null);

        // Lifted away by hand, the touch ends; the body carries on from where it was put.
        crate.Transform.Position = new Vector3(5, 4, 0);
        Frames(2);
        Assert.Equal("exit ground", onCrate.Events[^1]);
        Assert.InRange(crate.Transform.Position.X, 4.99f, 5.01f);
    }

    [Fact]
    public void An_impulse_changes_the_velocity_by_itself_over_the_mass_and_gravity_can_be_switched_off()
    {
        var puck = Box("puck", Vector3.Zero, Vector3.One);
        var body = Body(puck, 4);
        body.UseGravity = false;
        Frames();
        // The impulse of 8 on a mass of 4 gives 8 / 4 = 2 units a second.
        body.AddForce(new Vector3(8, 0, 0), ForceMode.Impulse);
        Frames();
        Assert.Equal(2, body.Velocity.X, 2);
        Assert.Equal(0, body.Velocity.Y, 3);
        var x = puck.Transform.Position.X;
        Seconds(1);
        // At 2 units a second the puck covers 2 units in the 60 frames, so the velocity must not
        // fade noticeably.
        Assert.Equal(x + 2, puck.Transform.Position.X, 1);
        Assert.Equal(0, puck.Transform.Position.Y, 3);
    }

    [Fact]
    public void A_kinematic_body_follows_its_transform_without_falling_and_pushes_a_dynamic_one()
    {
        Box("ground", new Vector3(0, -0.5f, 0), new Vector3(40, 1, 40));
        var pusher = Box("pusher", new Vector3(-3, 0.5f, 0), new Vector3(1, 1, 3));
        Body(pusher, 1).IsKinematic = true;
        var crate = Box("crate", new Vector3(0, 0.5f, 0), Vector3.One);
        Body(crate, 1);
        Seconds(0.5f);
        Assert.Equal(-3, pusher.Transform.Position.X, 3);
        Assert.Equal(0.5f, pusher.Transform.Position.Y, 3);

        for (var i = 0; i < 120; i++)
        {
            // Each step moves 4/60 of a unit, so 120 steps cover 8 units in two seconds.
            pusher.Transform.Position += new Vector3(4 / 60f, 0, 0);
            Frames();
        }
        // The pusher went from -3 to 5 and the crate, in its way, was carried ahead of it.
        Assert.Equal(5, pusher.Transform.Position.X, 2);
        // The pusher's front face ends at 5.5, which puts the centre of a crate just touching it
        // at 6. The limit of 5.4 leaves room for some overlap.
        Assert.True(crate.Transform.Position.X > 5.4f, $"the crate stands at {crate.Transform.Position.X}");
    }

    [Fact]
    public void A_trigger_reports_what_enters_and_leaves_it_and_stops_nothing()
    {
        var gate = Box("gate", new Vector3(0, 0, 0), new Vector3(2, 2, 2));
        gate.IsTrigger = true;
        var onGate = gate.SceneObject.AddComponent<Recorder>();
        var ball = new SceneObject("ball");
        ball.Transform.Position = new Vector3(-5, 0, 0);
        ball.AddComponent<SphereCollider>().Radius = 0.5f;
        var body = ball.AddComponent<Rigidbody>();
        body.UseGravity = false;
        var onBall = ball.AddComponent<Recorder>();
        Frames();
        body.Velocity = new Vector3(5, 0, 0);

        // The ball travels about 10 units, from -5 to near 5. With its radius of 0.5 it meets the
        // gate, which spans -1 to 1, at about -1.5 and leaves it at about 1.5.
        Seconds(2);

        Assert.Equal(["trigger enter ball", "trigger exit ball"], onGate.Events);
        Assert.Equal(["trigger enter gate", "trigger exit gate"], onBall.Events);
        Assert.True(ball.Transform.Position.X > 4, "the trigger stopped the ball");
    }

    [Fact]
    public void A_body_that_detects_no_collisions_is_no_trigger_s_business_until_it_detects_again()
    {
        var gate = Box("gate", Vector3.Zero, new Vector3(2, 2, 2));
        gate.IsTrigger = true;
        var onGate = gate.SceneObject.AddComponent<Recorder>();
        var waiting = Box("waiting", Vector3.Zero, Vector3.One);
        var body = Body(waiting);
        body.UseGravity = false;
        // Being kinematic keeps the box inside the gate for the whole test.
        body.IsKinematic = true;
        body.DetectCollisions = false;
        Seconds(0.5f);
        Assert.Empty(onGate.Events);

        // Nothing moves here: switching detection on must by itself report the overlap that was
        // there all along.
        body.DetectCollisions = true;
        Seconds(0.1f);
        Assert.Equal(["trigger enter waiting"], onGate.Events);
    }

    [Fact]
    public void A_body_that_detects_no_collisions_falls_through_the_ground()
    {
        Box("ground", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        var ghost = Box("ghost", new Vector3(0, 1, 0), Vector3.One);
        Body(ghost).DetectCollisions = false;
        Seconds(1.5f);
        // The ground reaches down to -1, so a unit box centred below -2 has passed right through
        // it.
        Assert.True(ghost.Transform.Position.Y < -2);
    }

    [Fact]
    public void A_ray_finds_the_nearest_collider_on_its_layers_and_nothing_beyond_its_reach()
    {
        var near = Box("near", new Vector3(0, 0, 5), Vector3.One);
        var far = Box("far", new Vector3(0, 0, 10), Vector3.One);
        far.SceneObject.Layer = 3;
        var ray = new Ray(Vector3.Zero, Vector3.UnitZ);

        Assert.True(Engine.Physics.Physics.Raycast(ray, out var hit));
        Assert.Same(near, hit.Collider);
        // The near box spans 4.5 to 5.5 along z, so the ray meets its front face at 4.5, and the
        // normal there points back along the ray.
        Assert.Equal(4.5f, hit.Distance, 3);
        Assert.Equal(new Vector3(0, 0, 4.5f), hit.Point);
        Assert.Equal(-1, hit.Normal.Z, 3);

        // The mask 1 << 3 admits only layer 3, so the nearer box is passed over.
        Assert.True(Engine.Physics.Physics.Raycast(ray, out hit, 100, 1 << 3));
        Assert.Same(far, hit.Collider);
        // A reach of 4 ends short of the face at 4.5, and the miss must also clear the hit left by
        // the previous call.
        Assert.False(Engine.Physics.Physics.Raycast(ray, out hit, 4));
        Assert.Null(hit.Collider);
        Assert.False(Engine.Physics.Physics.Raycast(new Ray(Vector3.Zero, Vector3.UnitX), out _));
    }

    [Fact]
    public void Colliders_on_children_move_with_their_body_and_a_removed_collider_leaves_the_simulation()
    {
        Box("ground", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        var car = new SceneObject("car");
        car.Transform.Position = new Vector3(0, 2, 0);
        var body = car.AddComponent<Rigidbody>();
        var wheel = Box("wheel", Vector3.Zero, new Vector3(2, 0.5f, 1));
        // The wheel has no body of its own, so under the car its collider belongs to the car's
        // body.
        wheel.Transform.SetParent(car.Transform, worldPositionStays: false);
        wheel.Transform.LocalPosition = new Vector3(0, -0.5f, 0);
        Seconds(3);
        Assert.Same(body, wheel.AttachedRigidbody);
        // The child's box rests on the ground: its centre is 0.25 up, the car's origin 0.5 above that.
        Assert.InRange(car.Transform.Position.Y, 0.7f, 0.8f);

        // This was the car's only collider, so nothing is left to hold the body up.
        wheel.Enabled = false;
        Seconds(1.5f);
        Assert.True(car.Transform.Position.Y < -2, "a car without its collider still stands on the ground");
    }
}
