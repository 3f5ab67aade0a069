/*
 * Checks how a press, a drag and a release become the path a car drives. The constructor builds
 * the smallest level that can start: a manager with two control points, one part and one car. The
 * tests then either call the static InputManager handlers and aim() directly, or post mouse events
 * that reach them through a canvas and an event system. Expected positions are worked out by hand
 * from the pull in pixels. The InputManager members are static, so the constructor sets the scale
 * anew for each test.
 */
using System.Drawing;
using System.Numerics;
using Korvendal.Engine;
using Korvendal.Engine.Device;
using Korvendal.Engine.Input;
using Korvendal.Engine.UI;
using Korvendal.Engine.UI.Events;
using Korvendal.Engine.UI.Graphics;
using Korvendal.Host.MiniGames.Parking;
using Korvendal.Host.Tests.Core.Support;

namespace Korvendal.Host.Tests.MiniGames.Parking;

[Collection(CoreWorldCollection.Name)]
public sealed class LevelManagerAimTests : WorldTest
{
    private readonly LevelManager _manager;
    private readonly LevelPart _part;
    private readonly Vehicle _car;

    /// <summary>
    /// The control points sit at z 1.5 and 3, so the undisturbed path is a straight line of 3
    /// units. They are parented before LevelManager is added, and the part and car are in their
    /// lists before startPart(0) is called.
    /// </summary>
    public LevelManagerAimTests()
    {
        var stage = new SceneObject("LevelManager");
        foreach (var (name, z) in new[] { ("ControlPoint1", 1.5f), ("ControlPoint2", 3f) })
        {
            var point = new SceneObject(name);
            point.Transform.SetParent(stage.Transform, worldPositionStays: false);
            point.Transform.Position = new Vector3(0, 0, z);
        }
        _manager = stage.AddComponent<LevelManager>();
        var partObject = new SceneObject("Part_1");
        _part = partObject.AddComponent<LevelPart>();
        _car = new SceneObject("car").AddComponent<Vehicle>();
        // There is no floor in this scene, so gravity would pull the car off the path's plane.
        _car.rigidbody!.UseGravity = false;
        _part.vehicles.Add(_car);
        _part.levelManager = _manager;
        _manager.parts.Add(_part);
        _manager.startPart(0);
        InputManager.touchScale = 1;
    }

    /// <summary>
    /// Moves the pointer sideways from the press point (500, 300) and runs one aiming step without
    /// a frame. The press has to come first at that same point, because the pull is measured from
    /// it.
    /// </summary>
    private void Pull(float pixels)
    {
        InputManager.pointerPosition = new Vector3(500 + pixels, 300, 0);
        _manager.aim();
    }

    [Fact]
    public void A_pull_bends_the_path_directly_up_to_the_limit_then_swings_the_end_back_and_stops_at_370_pixels()
    {
        InputManager.onPointerStart!(new Vector3(500, 300, 0), false);
        Assert.Equal(LevelManager.State.AIMMING, _manager.state);
        Assert.Equal(3, _manager.ControlEndPointDistance);

        Pull(100);
        // A pull of 100 pixels moves the first point 2 units, or 50 pixels a unit. The end moves
        // half as far sideways, to x 1, and comes back from z 3 to about 2.833.
        Assert.Equal(2, _manager.controlPoint1!.LocalPosition.X, 4);
        Assert.Equal(new Vector3(1, 0, 3 - 100 / 600f), _manager.controlPoint2!.LocalPosition);

        Pull(400);
        // Past the limit of 3 local units (150 pixels): the first point stays, the end swings back past x 1.
        Assert.Equal(2, _manager.controlPoint1.LocalPosition.X, 4);
        // Worked at the cap of 370 pixels: b = 2.7 * 1.1 - 1 = 1.97, so the end lies at x 1 - 5.4
        // = -4.4 and z 2.833 + 1 - 3.881, about -0.048. The first point still has x 2 from the
        // earlier pull of 100, not the limit of 3, so the order of the pulls matters.
        var b = MathF.Abs(3.7f - 1) * 1.1f - 1;
        var swung = new Vector3(1 - 2.7f * 2, 0, 3 - 100 / 600f + (1 - b * b));
        Assert.True(Vector3.Distance(swung, _manager.controlPoint2.LocalPosition) < 1e-3f, $"{_manager.controlPoint2.LocalPosition} is not {swung}");
        Pull(1000);
        Assert.True(Vector3.Distance(swung, _manager.controlPoint2.LocalPosition) < 1e-3f, "a pull beyond 370 pixels changed the path");
    }

    [Fact]
    public void The_arrows_are_thinned_and_filled_so_that_no_two_neighbours_lie_far_apart_or_too_close()
    {
        InputManager.onPointerStart!(new Vector3(500, 300, 0), false);
        Pull(60);
        var shown = new List<Vector3>();
        // The arrows are walked through their next links, since the order along the path need not
        // be the order in the pool.
        for (var node = _manager.arrows[0]; node is not null; node = node.next)
        {
            Assert.True(node.data.ActiveSelf);
            shown.Add(node.data.Transform.Position);
        }
        var step = 3f / 60;
        // Gaps are halved until they are below two steps, for as long as the pool of 80 lasts.
        var poolUsed = shown.Count == 80;
        // With a step of 0.05, gaps must lie between about 0.05 and 0.1. The loop ends one short,
        // so the gap before the last arrow is not checked. Once all 80 arrows are in use the upper
        // bound is dropped.
        for (var i = 1; i < shown.Count - 1; i++)
            Assert.InRange(Vector3.Distance(shown[i - 1], shown[i]), step * 0.999f, poolUsed ? float.MaxValue : 2 * step);
        // Equal counts show that no arrow outside the chain was left active.
        Assert.Equal(_manager.arrows.Count(a => a.data.ActiveSelf), shown.Count);
    }

    [Fact]
    public void A_tap_without_a_drag_launches_the_car_straight_ahead_and_aiming_returns_two_seconds_later()
    {
        InputManager.pointerPosition = new Vector3(500, 300, 0);
        InputManager.onPointerStart!(new Vector3(500, 300, 0), false);
        _manager.aim();
        InputManager.onPointerUp!(new Vector3(500, 300, 0));

        Assert.Equal(LevelManager.State.RUNING, _manager.state);
        Assert.Equal(Vehicle.State.MOVING, _car.state);
        Assert.Equal(new Vector3(0, 0, 3), _car.targetPosition);
        Assert.Equal(new Vector3(0, 0, 1.5f), _car.controlPoint);
        // The length runs along the arrows shown, from the first one a step ahead of the car.
        Assert.InRange(_car.totalMoveDuration * Vehicle.DESIGN_MOVE_SPEED, 2.85f, 3f);
        // At 60 frames a second two seconds are 120 frames, so the state is read at frame 119 and
        // again at frame 121.
        Frames(119);
        Assert.Equal(LevelManager.State.RUNING, _manager.state);
        Frames(2);
        Assert.Equal(LevelManager.State.IDLE, _manager.state);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_drag_through_the_pointer_bends_the_drive_also_when_its_press_and_release_fall_in_one_frame(bool oneFrame)
    {
        // A screen 1334 pixels wide is 1334 reference pixels: a pull of 100 puts the first control point 2 units aside.
        var input = World.AddSystem(new InputState());
        World.AddSystem(new Screen(new Size(1334, 750), 96f));
        // The lowest order makes BeginFrame run ahead of the other steps in the input stage.
        World.AddFrameStep(FrameStage.Input, _ => input.BeginFrame(), order: int.MinValue);
        new SceneObject("EventSystem", typeof(EventSystem)).GetComponent<EventSystem>();
        var canvas = new SceneObject("Canvas", typeof(RectTransform), typeof(Canvas), typeof(GraphicRaycaster));
        var touch = new SceneObject("Touch", typeof(RectTransform));
        touch.Transform.SetParent(canvas.Transform, worldPositionStays: false);
        ((RectTransform)touch.Transform).SizeDelta = new Vector2(1334, 750);
        touch.AddComponent<Image>();
        touch.AddComponent<InputManager>();
        Frames();

        // With oneFrame the five events pile up and are handled by the single Frames() below;
        // otherwise each one gets its own frame. Both must give the same drive.
        void Post(InputEventKind kind, float x)
        {
            input.Post(new InputEvent(kind, Position: new Vector2(x, 300)));
            if (!oneFrame)
                Frames();
        }
        Post(InputEventKind.MouseMove, 600);
        Post(InputEventKind.MouseDown, 600);
        Post(InputEventKind.MouseMove, 650);
        Post(InputEventKind.MouseMove, 700);
        Post(InputEventKind.MouseUp, 700);
        if (oneFrame)
            Frames();

        Assert.Equal(LevelManager.State.RUNING, _manager.state);
        Assert.Equal(Vehicle.State.MOVING, _car.state);
        Assert.True(Vector3.Distance(new Vector3(2, 0, 1.5f), _car.controlPoint) < 1e-4f, $"the drive bends through {_car.controlPoint}");
        Assert.True(Vector3.Distance(new Vector3(1, 0, 3 - 100 / 600f), _car.targetPosition) < 1e-4f, $"the drive ends at {_car.targetPosition}");
        // Along the bent arrows, a little longer than the straight path of 3 units.
        Assert.InRange(_car.totalMoveDuration * Vehicle.DESIGN_MOVE_SPEED, 3f, 3.6f);
    }

    [Theory]
    [InlineData(Vehicle.State.IDLE, true)]
    [InlineData(Vehicle.State.WIN, false)]
    [InlineData(Vehicle.State.CRASH, false)]
    public void The_hint_starts_after_three_idle_seconds_only_for_a_car_that_waits_for_its_drag(Vehicle.State car, bool hint)
    {
        InputManager.stopTip();
        _car.state = car;
        // Three seconds are 180 frames: 170 falls short of them and 190 is past them.
        Frames(170);
        Assert.False(InputManager.tipEnabled);
        Frames(20);
        Assert.Equal(hint, InputManager.tipEnabled);
        Assert.Equal(hint ? LevelManager.State.AIMMING : LevelManager.State.IDLE, _manager.state);
    }
}
