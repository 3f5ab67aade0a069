/*
 * Checks the field's own logic: the scrolling camera root and its wrap, avoidance ranking, the
 * stop distance, move and spawn events, and creating and destroying actors. It also covers objects
 * used on a field: dropped items, pose moves and trigger boxes. The scroll tests need both
 * SyncIsCurScene(true) and StartExplore before their frames run. Callbacks, whether from a
 * Recorder or from a Lua function, append to one log that is read through stage.EventLog, so its
 * exact text shows both which events came and how often.
 */
using System.Numerics;
using Korvendal.Engine;
using Korvendal.Engine.Physics;
using Korvendal.Host.Resources.Helper;
using Korvendal.Host.Scene.Actors;
using Korvendal.Host.Scene.Field;
using Korvendal.Host.Tests.Core.Support;
using Korvendal.Host.Tests.Scene.Support;

namespace Korvendal.Host.Tests.Scene.Field;

[Collection(CoreWorldCollection.Name)]
public sealed class FieldLogicTests
{
    /// <summary>
    /// One frame at speed 30 moves the root 0.5, from 239.9 to 240.4, and the wrap takes off 240.
    /// The actors move back by the same 240, the hero to -1 although it had not reached the end
    /// itself, so the distances between actors and camera do not change.
    /// </summary>
    [Fact]
    public void Crossing_the_scene_length_wraps_the_camera_root_and_every_actor_back_by_it()
    {
        using var stage = new FieldStage(sceneLength: 240, overrides: new Dictionary<string, (int, string)?> { ["cameraMoveSpeed"] = (30, "") });
        var hero = stage.Actor<HeroActorEx>("hero", new Vector3(1, 0, 239), 1, explore: false);
        var monster = stage.Actor<MonsterActorEx>("monster", new Vector3(-2, 0, 250), 2, explore: false);
        stage.Field.SyncIsCurScene(true);
        stage.Field.StartExplore();
        stage.CameraRoot.Position = new Vector3(0, 0, 239.9f);

        stage.Frames();

        Assert.Equal(0.4f, stage.CameraRoot.Position.Z, 3);
        Assert.Equal(new Vector3(1, 0, -1), hero.Transform.Position);
        Assert.Equal(new Vector3(-2, 0, 10), monster.Transform.Position);
        Assert.Equal(1, stage.Field.WrapCount);
    }

    [Fact]
    public void The_rearmost_hero_gets_the_most_important_avoidance()
    {
        using var stage = new FieldStage();
        var heroes = new[] { 5f, 2f, 9f }.Select((z, i) => stage.Actor<HeroActorEx>("h" + i, new Vector3(0, 0, z), i, explore: false)).ToArray();
        stage.Field.SyncIsCurScene(true);
        stage.Field.StartExplore();

        stage.Frames();

        // Priorities count up from 50 in order of z, and a lower number is more important: z 2
        // gets 50, z 5 gets 51 and z 9 gets 52.
        Assert.Equal([51, 50, 52], heroes.Select(h => h.mAgent!.AvoidancePriority));
    }

    /// <summary>
    /// The stop distance is 8, so 7.9 holds the scroll and exactly 8 does not. The monster stands
    /// off to the side on x, which shows that the distance is not measured along the lane alone.
    /// </summary>
    [Theory]
    [InlineData(SceneObjStateEx.Move, 7.9f, true)]
    [InlineData(SceneObjStateEx.Move, 8f, false)]
    [InlineData(SceneObjStateEx.Dead, 2f, false)]
    public void Only_a_live_monster_strictly_inside_the_stop_distance_holds_the_scroll(SceneObjStateEx state, float x, bool stops)
    {
        using var stage = new FieldStage();
        var monster = stage.Actor<MonsterActorEx>("m", new Vector3(x, 0, 0), 1, explore: false);
        // Keeps one living monster on the field in every row, far outside the stop distance, so
        // the Dead row does not also test a field whose monsters are all dead.
        stage.Actor<MonsterActorEx>("alive", new Vector3(0, 0, 100), 2, explore: false);
        monster.SyncState(state);
        stage.Field.SyncIsCurScene(true);
        stage.Field.StartExplore();

        stage.Frames(10);

        Assert.Equal(stops, stage.Field.mbLasStopCameraMove);
        // Unhindered, 10 frames at speed 6 move the root by 1.
        Assert.Equal(stops ? 0 : 10 * 6 / 60f, stage.CameraRoot.Position.Z, 4);
    }

    [Fact]
    public void The_marching_state_is_reported_once_per_change_and_spawn_ticks_come_a_third_of_a_second_apart()
    {
        using var stage = new FieldStage();
        stage.Field.SetCallBack(stage.Recorder("f"));
        stage.Field.SyncIsCurScene(true);
        stage.Field.StartExplore();
        // With no hero on the field nothing is marching, which is also the starting state, so
        // there is no change to report.
        stage.Field.CheckMoveAudio();
        Assert.Equal("", stage.EventLog);

        var hero = stage.Actor<HeroActorEx>("hero", Vector3.Zero, 1, explore: false);
        hero.SyncState(SceneObjStateEx.Move);
        stage.Field.CheckMoveAudio();
        stage.Field.CheckMoveAudio();
        hero.SyncState(SceneObjStateEx.Atk);
        stage.Field.CheckMoveAudio();
        Assert.Equal("f:2=true f:2=false ", stage.EventLog);

        stage.ClearLog();
        stage.Frames(60);
        // At 1/60 s, 3 s … a tick at the first frame and then every 21st frame (0.35 s > 0.33333 s).
        Assert.Equal(3, stage.EventLog.Split(' ', StringSplitOptions.RemoveEmptyEntries).Length);
        Assert.All(stage.EventLog.Split(' ', StringSplitOptions.RemoveEmptyEntries), e => Assert.Equal("f:1", e));
    }

    /// <summary>
    /// An unknown kind gives null and leaves the object without an actor, and destroying a
    /// transform that carries no actor leaves the hero alone.
    /// </summary>
    [Fact]
    public void Actors_are_made_and_destroyed_only_by_their_kinds()
    {
        using var stage = new FieldStage();
        var stranger = new SceneObject("stranger");

        Assert.Null(stage.Field.CreateActor(3, stranger));
        Assert.Empty(stranger.Components.OfType<ActorEx>());
        var hero = stage.Actor<HeroActorEx>("hero", Vector3.Zero, 1);
        stage.Field.DestoryActor(stranger.Transform);
        Assert.Single(stage.Field.GetHeroList());

        stage.Field.DestoryActor(hero.Transform);
        stage.Frames();
        Assert.Empty(stage.Field.GetActorList());
        Assert.False(hero.IsAlive);
    }

    /// <summary>
    /// The curve runs from m_v0 through the two control points to the root's current position. A
    /// flight of 3/60 s shows t = 0, 1/3, 2/3 and 1 on four successive frames.
    /// </summary>
    [Fact]
    public void A_dropped_item_flies_a_cubic_curve_into_its_moving_collect_root()
    {
        using var stage = new FieldStage();
        var item = new SceneObject("item").AddComponent<DropItemObjEx>();
        item.Transform.Position = new Vector3(0, 0, 0);
        var root = new SceneObject("counter").Transform;
        root.Position = new Vector3(4, 2, 6);
        item.Init(stage.Recorder("d"), 3 / 60.0);
        item.SetDropItemCollectRoot(root);
        item.DoPlayAnimCallback();
        var (v0, v1, v2) = (item.m_v0, item.m_v1, item.m_v2);
        Assert.Equal(v1.Y, v2.Y);
        // The control points' height is the root's height of 2 times a factor between 3 and 5.1,
        // and both share it. Their z values are minus and plus half of the root's 6.
        Assert.InRange(v1.Y, 2 * 3f, 2 * 5.1f);
        Assert.Equal((-3f, 3f), (v1.Z, v2.Z));

        var seen = new List<Vector3>();
        for (var i = 0; i < 4; i++)
        {
            stage.Frames();
            seen.Add(item.Transform.Position);
        }

        for (var i = 0; i < 4; i++)
        {
            var t = i / 3f;
            var u = 1 - t;
            var expected = u * u * u * v0 + 3 * u * u * t * v1 + 3 * u * t * t * v2 + t * t * t * root.Position;
            Assert.True(Vector3.Distance(expected, seen[i]) < 1e-3f, $"frame {i}: {seen[i]} instead of {expected}");
        }
        // The landing is reported once, and a further frame adds nothing.
        Assert.Equal("d:2 ", stage.EventLog);
        stage.Frames();
        Assert.Equal("d:2 ", stage.EventLog);
    }

    /// <summary>
    /// Destroy hands the item's loader back to the pool, yet the item can be readied again. Init
    /// must then take a loader of its own; if the item went on using the returned one, the next Get
    /// could hand the same loader to someone else.
    /// </summary>
    [Fact]
    public void A_dropped_item_used_again_after_its_destroy_loads_through_a_loader_no_one_else_holds()
    {
        using var stage = new FieldStage();
        var item = new SceneObject("item").AddComponent<DropItemObjEx>();
        item.Destroy();

        item.Init(null, 1);
        var other = ResHelper.Get();

        Assert.NotNull(item.m_resHelper);
        Assert.NotSame(other, item.m_resHelper);
        // Returns the loader borrowed for the comparison, so the shared pool is not left one
        // short.
        ResHelper.Put(other);
    }

    /// <summary>
    /// Destroy must cancel the flight that is under way, here after 10 of its 60 frames. Init and
    /// SetDropItemCollectRoot only prepare the item, and DoPlayAnimCallback is what starts a
    /// flight; 90 further frames would be enough for a leftover one to show.
    /// </summary>
    [Fact]
    public void A_dropped_item_put_away_in_flight_stays_put_when_it_is_readied_again()
    {
        using var stage = new FieldStage();
        var item = new SceneObject("item").AddComponent<DropItemObjEx>();
        var root = new SceneObject("counter").Transform;
        root.Position = new Vector3(4, 2, 6);
        item.Init(stage.Recorder("d"), 1);
        item.SetDropItemCollectRoot(root);
        item.DoPlayAnimCallback();
        stage.Frames(10);
        item.Destroy();

        item.Transform.Position = new Vector3(-3, 0, 1);
        item.Init(stage.Recorder("again"), 1);
        stage.Frames();
        item.SetDropItemCollectRoot(root);
        stage.Frames(90);

        Assert.Equal(new Vector3(-3, 0, 1), item.Transform.Position);
        Assert.False(item.m_bIsBezierMove);
        Assert.Equal("", stage.EventLog);
    }

    /// <summary>
    /// With a duration of 0 the elapsed share cannot be found by division, so the item has to go
    /// straight to the end and still report its landing.
    /// </summary>
    [Fact]
    public void A_dropped_item_with_no_flight_time_lands_on_its_root_on_the_first_frame()
    {
        using var stage = new FieldStage();
        var item = new SceneObject("item").AddComponent<DropItemObjEx>();
        var root = new SceneObject("counter").Transform;
        root.Position = new Vector3(4, 2, 6);
        item.Init(stage.Recorder("d"), 0);
        item.SetDropItemCollectRoot(root);
        item.DoPlayAnimCallback();

        stage.Frames();

        Assert.Equal(root.Position, item.Transform.Position);
        Assert.Equal("d:2 ", stage.EventLog);
        Assert.False(item.m_bIsBezierMove);
    }

    /// <summary>
    /// For opposite points the cross product is zero and gives no axis to turn about, and a
    /// straight line would pass through the origin. One such pair lies along z and one along y, so
    /// a single fixed fallback axis would be parallel to one of them if it were either of these.
    /// The last row is a plain quarter turn.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 5f, 0f, 0f, -5f)]
    [InlineData(0f, 3f, 0f, 0f, -3f, 0f)]
    [InlineData(4f, 0f, 0f, 0f, 0f, 4f)]
    public void A_pose_move_keeps_to_the_arc_around_the_origin_also_between_opposite_points(float ax, float ay, float az, float bx, float by, float bz)
    {
        using var stage = new FieldStage();
        var mover = new SceneObject("mover").AddComponent<MoveObject2Object>();
        var from = new SceneObject("from");
        from.Transform.Position = new Vector3(ax, ay, az);
        var to = new SceneObject("to");
        to.Transform.Position = new Vector3(bx, by, bz);
        var radius = from.Transform.Position.Length();
        mover.SetMoveInfo(from, to, 1, null);

        // The move lasts 60 frames, so these 58 all fall within it, and the 3 that follow carry it
        // past the end.
        for (var frame = 0; frame < 58; frame++)
        {
            stage.Frames();
            var p = mover.Transform.Position;
            Assert.True(Math.Abs(p.Length() - radius) < 1e-3f, $"frame {frame}: {p} is off the arc");
        }
        stage.Frames(3);
        Assert.Equal(to.Transform.Position, mover.Transform.Position);
    }

    [Fact]
    public void A_trigger_box_hands_the_scripts_each_object_that_enters_it_once()
    {
        using var stage = new FieldStage();
        var box = new SceneObject("gate");
        box.Transform.Position = new Vector3(0, 0, 10);
        var trigger = box.AddComponent<ColliderEx>();
        // Appends to the global log that stage.EventLog reads.
        var entered = (Korvendal.Lua.Runtime.LuaFunction)stage.Lua.DoString("return function(o) log = log .. o.Name .. ' ' end")![0]!;
        trigger.AddCollider(new Vector3(4, 2, 2), new Vector3(0, 1, 0), entered);
        var walker = new SceneObject("walker");
        walker.AddComponent<SphereCollider>().Radius = 0.5f;
        var bystander = new SceneObject("bystander");
        // The box reaches x 2, while this sphere of radius 0.5 at x 5 comes no nearer than 4.5, so
        // it must not be reported.
        bystander.Transform.Position = new Vector3(5, 1, 10);
        bystander.AddComponent<SphereCollider>().Radius = 0.5f;

        // The box spans z 9 to 11, so the walker overlaps it from about 8.5 to 11.5. At 0.25 a
        // frame that is many frames in contact, and still only the entry may be reported.
        for (var z = 0f; z <= 20; z += 0.25f)
        {
            walker.Transform.Position = new Vector3(0, 1, z);
            stage.Frames();
        }

        var collider = box.GetComponent<BoxCollider>()!;
        Assert.True(collider.IsTrigger);
        Assert.Equal((new Vector3(4, 2, 2), new Vector3(0, 1, 0)), (collider.Size, collider.Center));
        Assert.Equal("walker ", stage.EventLog);
    }

    [Fact]
    public void A_pose_move_of_no_time_takes_the_end_pose_at_once_and_calls_back_once()
    {
        using var stage = new FieldStage();
        var mover = new SceneObject("mover").AddComponent<MoveObject2Object>();
        var from = new SceneObject("from");
        var to = new SceneObject("to");
        to.Transform.Position = new Vector3(3, 4, 5);
        to.Transform.Rotation = Rotations.FromEuler(0, 90, 0);

        // Logs "p" and the number of arguments received, so "p0 " stands for one call with none.
        var done = (Korvendal.Lua.Runtime.LuaFunction)stage.Lua.DoString("return function(...) log = log .. 'p' .. select('#', ...) .. ' ' end")![0]!;
        mover.SetMoveInfo(from, to, 0, done);
        stage.Frames(2);

        Assert.Equal(new Vector3(3, 4, 5), mover.Transform.Position);
        Assert.True(Rotations.Angle(to.Transform.Rotation, mover.Transform.Rotation) < 0.01f);
        Assert.Equal("p0 ", stage.EventLog);
        // The mover takes over the Lua function it is given and disposes it after the call, so the
        // caller must not use it again.
        Assert.True(done.IsDisposed);
    }
}
