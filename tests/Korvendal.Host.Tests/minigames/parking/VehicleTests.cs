/*
 * Drives a Vehicle through the physics world and checks how each drive ends: still moving, crashed
 * or parked. Floor, Car and Obstacle build the scene from plain boxes, and each car reports its
 * end through onMoveEnd into the shared list _ends. A test lets the car settle for some frames,
 * calls Move with an end point, a control point and a length, and runs frames at 60 a second. At
 * the design speed of 5 units a second, 60 frames cover about 5 units.
 */
using System.Numerics;
using Korvendal.Engine;
using Korvendal.Engine.Physics;
using Korvendal.Host.MiniGames.Parking;
using Korvendal.Host.Tests.Core.Support;

namespace Korvendal.Host.Tests.MiniGames.Parking;

[Collection(CoreWorldCollection.Name)]
public sealed class VehicleTests : WorldTest
{
    /// <summary>
    /// Holds the ends of all cars in a test in the order they came, so comparing the whole list
    /// also catches an end that is reported twice.
    /// </summary>
    private readonly List<Vehicle.State> _ends = [];

    /// <summary>A wide slab under an object named "Ground1", as the levels build their floors.</summary>
    private static BoxCollider Floor(float width = 60, float depth = 60, string parent = "Ground1")
    {
        var holder = new SceneObject(parent);
        var slab = new SceneObject("slab");
        slab.Transform.SetParent(holder.Transform, worldPositionStays: false);
        // The top of the slab lies at y 0, and it runs from z -5 to depth - 5. A depth of 10
        // therefore ends at z 5, while the default of 60 reaches z 55.
        slab.Transform.Position = new Vector3(0, -0.5f, depth / 2 - 5);
        var box = slab.AddComponent<BoxCollider>();
        box.Size = new Vector3(width, 1, depth);
        return box;
    }

    private Vehicle Car(Vector3 at)
    {
        var obj = new SceneObject("car");
        obj.Transform.Position = at;
        // The box is 0.5 high, so a car placed at y 0.25 stands just on the floor.
        obj.AddComponent<BoxCollider>().Size = new Vector3(1, 0.5f, 2);
        var car = obj.AddComponent<Vehicle>();
        car.onMoveEnd += _ends.Add;
        return car;
    }

    /// <summary>
    /// A null mass leaves out the Rigidbody, which makes the obstacle fixed. The holder is looked
    /// up by name first, so that obstacles with the same parent share one object.
    /// </summary>
    private static BoxCollider Obstacle(string name, Vector3 at, float? mass, string parent = "Props")
    {
        var holder = SceneObject.Find(parent) ?? new SceneObject(parent);
        var obj = new SceneObject(name);
        obj.Transform.SetParent(holder.Transform, worldPositionStays: false);
        obj.Transform.Position = at;
        var box = obj.AddComponent<BoxCollider>();
        box.Size = new Vector3(2, 1, 1);
        if (mass is { } m)
        {
            var body = obj.AddComponent<Rigidbody>();
            body.Mass = m;
            body.UseGravity = false;
        }
        return box;
    }

    [Fact]
    public void A_drive_follows_its_curve_for_its_length_then_goes_straight_on_at_five_units_a_second()
    {
        Floor();
        var car = Car(new Vector3(0, 0.25f, 0));
        Frames(30);
        Assert.Equal(1000, car.rigidbody!.Mass);

        // Driven at the height it settled at, as the levels' curves lie on their ground.
        var y = car.Transform.Position.Y;
        // With the control point halfway, the curve is a straight line run at even speed: length
        // 10 at 5 units a second takes 2 seconds, with z near 5 after 60 frames and near 10 after
        // 120.
        car.Move(new Vector3(0, y, 10), new Vector3(0, y, 5), 10);
        Assert.Equal((Vehicle.State.MOVING, 2f), (car.state, car.totalMoveDuration));
        Frames(60);
        Assert.InRange(car.Transform.Position.Z, 4.5f, 5.5f);
        Frames(60);
        Assert.InRange(car.Transform.Position.Z, 9.6f, 10.1f);
        Frames(60);
        // A second on, straight ahead at the design speed.
        Assert.InRange(car.Transform.Position.Z, 14.5f, 15.2f);
        Assert.Equal(Vehicle.State.MOVING, car.state);
        Assert.Empty(_ends);
    }

    /// <summary>
    /// A control point at positive x gives a negative target angle and the reverse, with a size
    /// between 45 and 89 degrees.
    /// </summary>
    [Theory]
    [InlineData(3f, -1)]
    [InlineData(-3f, 1)]
    public void The_body_drifts_away_from_the_side_of_the_control_point(float controlX, int sign)
    {
        Floor();
        var car = Car(new Vector3(0, 0.25f, 0));
        Frames(5);
        car.Move(new Vector3(0, 0.25f, 10), new Vector3(controlX, 0.25f, 5), 10);
        Assert.Equal(sign, MathF.Sign(car.targetRotY));
        Assert.InRange(MathF.Abs(car.targetRotY), 45, 89);
    }

    /// <summary>
    /// The limit lies between the two masses: 10 is pushed aside, 11 crashes, and an obstacle
    /// without a body counts as heavy.
    /// </summary>
    [Theory]
    [InlineData(10f, false)]
    [InlineData(11f, true)]
    [InlineData(null, true)]
    public void Only_a_heavy_obstacle_that_is_not_ground_crashes_the_car(float? mass, bool crashes)
    {
        Floor();
        Obstacle("crate", new Vector3(0, 0.5f, 4), mass);
        var car = Car(new Vector3(0, 0.25f, 0));
        Frames(5);
        car.Move(new Vector3(0, 0.25f, 10), new Vector3(0, 0.25f, 5), 10);
        // The crate's near face is at z 3.5 and the car's nose is 1 ahead of its centre, so they
        // meet after about 30 frames, well within the 90.
        Frames(90);
        Assert.Equal(crashes ? Vehicle.State.CRASH : Vehicle.State.MOVING, car.state);
        Assert.Equal(crashes ? [Vehicle.State.CRASH] : [], _ends);
    }

    [Fact]
    public void Leaving_the_ground_without_a_ramp_is_a_crash()
    {
        Floor(depth: 10);
        var car = Car(new Vector3(0, 0.25f, 0));
        Frames(5);
        // The path runs to z 12, but the floor ends at z 5, so the car drives off the edge.
        car.Move(new Vector3(0, 0.25f, 12), new Vector3(0, 0.25f, 6), 12);
        Frames(180);
        Assert.Equal([Vehicle.State.CRASH], _ends);
    }

    [Fact]
    public void A_ramp_of_jump_scale_two_throws_the_car_up_by_its_mass()
    {
        Floor();
        var ramp = Obstacle("ramp", new Vector3(0, 0.25f, 3), null);
        // Without the Ramp component this bodiless box would be an obstacle that crashes the car.
        ramp.SceneObject.AddComponent<Ramp>().jumpScale = 2;
        var car = Car(new Vector3(0, 0.25f, 0));
        Frames(5);
        car.Move(new Vector3(0, 0.25f, 10), new Vector3(0, 0.25f, 5), 10);
        var highest = 0f;
        for (var i = 0; i < 90; i++)
        {
            // The height is sampled in each frame because the car may have come down again by the
            // last one.
            Frames();
            highest = MathF.Max(highest, car.Transform.Position.Y);
        }
        Assert.True(highest > 0.5f, $"the car rose only to {highest}");
        Assert.DoesNotContain(Vehicle.State.CRASH, _ends);
    }

    [Fact]
    public void A_car_parks_where_it_stops_getting_closer_to_a_free_slot_and_a_taken_slot_is_ignored()
    {
        Floor();
        var slot = new SceneObject("slot");
        slot.Transform.Position = new Vector3(0, 0.5f, 6);
        var trigger = slot.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        // The trigger spans z 4.5 to 7.5, yet the car must not stop on entering: it has to end
        // near the centre at z 6, which it reaches after about 72 frames.
        trigger.Size = new Vector3(3, 2, 3);
        var parking = slot.AddComponent<Korvendal.Host.MiniGames.Parking.Parking>();
        var car = Car(new Vector3(0, 0.25f, 0));
        Frames(5);
        car.Move(new Vector3(0, 0.25f, 12), new Vector3(0, 0.25f, 6), 12);
        Frames(120);

        Assert.Equal([Vehicle.State.WIN], _ends);
        Assert.Same(car, parking.vehicle);
        Assert.InRange(car.Transform.Position.Z, 5.5f, 6.6f);

        // The second car's curve leads from x 3 to about x 1, z 5 within 60 frames, which is
        // inside the trigger, so the slot is really offered to it and must stay with the first
        // car.
        var second = Car(new Vector3(3, 0.25f, 0));
        Frames(5);
        second.Move(new Vector3(0, 0.25f, 12), new Vector3(0, 0.25f, 6), 12);
        Frames(60);
        Assert.Null(second.parking);
        Assert.Same(car, parking.vehicle);
    }
}
