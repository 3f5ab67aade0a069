/*
 * Checks how heroes and monsters on a field choose targets, attack, pace themselves and wander,
 * plus how a model looks up its attachment points. The tests build a FieldStage, place actors
 * along the lane (the z axis), then either call one decision method directly or let Frames drive
 * the actors. Results are read from the actors' fields and from stage.EventLog, where a Recorder
 * callback writes entries such as "h:2". Tests that count frames rely on 60 frames to the second.
 */
using System.Numerics;
using Korvendal.Engine;
using Korvendal.Host.Scene.Actors;
using Korvendal.Host.Tests.Core.Support;
using Korvendal.Host.Tests.Scene.Support;

namespace Korvendal.Host.Tests.Scene.Actors;

/// <summary>
/// Test classes in one xUnit collection do not run in parallel with each other, which matters
/// because the tests reach static state such as FieldConstants.Current.
/// </summary>
[Collection(CoreWorldCollection.Name)]
public sealed class TargetSearchTests
{
    /// <summary>
    /// Raises the hero's search radius from the stage's usual 14 to 30, so that monsters ahead at z
    /// 14, 15 and 24 are all well inside it.
    /// </summary>
    private static readonly Dictionary<string, (int, string)?> WideSearch = new() { ["heroMoveCheckMonsterDistance"] = (30, "") };

    /// <summary>
    /// The monster with key 11 wins whenever it is free, even if the one with key 10 is free too.
    /// Once 11 is taken the choice falls back to 10, whether or not 10 is taken as well. Key 20 is
    /// too far behind the nearest to be considered.
    /// </summary>
    [Theory]
    [InlineData(false, false, 11)]
    [InlineData(true, false, 11)]
    [InlineData(false, true, 10)]
    [InlineData(true, true, 10)]
    public void A_hero_prefers_among_nearly_nearest_monsters_one_nobody_has_chosen(bool tenChosen, bool elevenChosen, int expected)
    {
        using var stage = new FieldStage(overrides: WideSearch);
        var hero = stage.Actor<HeroActorEx>("hero", Vector3.Zero, 1, attackDistance: 4, explore: false);
        // Keys are z minus the attack distance: 10, 11 and 20.
        var ten = stage.Actor<MonsterActorEx>("m10", new Vector3(0, 0, 14), 10, explore: false);
        var eleven = stage.Actor<MonsterActorEx>("m11", new Vector3(1, 0, 15), 11, explore: false);
        stage.Actor<MonsterActorEx>("m20", new Vector3(-1, 0, 24), 20, explore: false);
        ten.mIsFieldSelect = tenChosen;
        eleven.mIsFieldSelect = elevenChosen;
        hero.SetCallBack(stage.Recorder("h"));

        var target = hero.GetFieldMonster();

        Assert.Equal(expected, target!.mObjId);
        // Choosing a target also marks it as chosen, which is what steers the next hero elsewhere.
        Assert.True(target.mIsFieldSelect);
        // This stays the smallest key, 10, even in the rows where the monster with key 11 is
        // picked.
        Assert.Equal(10f, hero.min_attack_distance);
        Assert.Equal($"h:4={expected} ", stage.EventLog);
    }

    /// <summary>
    /// The usual radius is 14, so 13 ahead is found and 15 ahead is not, while -30 is far outside
    /// that radius and still counts because it lies behind the hero.
    /// </summary>
    [Theory]
    [InlineData(-30, true)]
    [InlineData(13, true)]
    [InlineData(15, false)]
    public void A_monster_behind_a_hero_is_a_candidate_at_any_distance_one_ahead_only_within_the_search_radius(float z, bool candidate)
    {
        using var stage = new FieldStage();
        var hero = stage.Actor<HeroActorEx>("hero", Vector3.Zero, 1, explore: false);
        stage.Actor<MonsterActorEx>("m", new Vector3(0, 0, z), 7, explore: false);

        Assert.Equal(candidate, hero.GetFieldMonster() is not null);
    }

    /// <summary>
    /// The rows fit an attack distance that is compared with the squared distance: for 4, a gap of
    /// 3 gives 9 &gt; 4 and marches, while 2 gives 4, which is not beyond it. For 40, a gap of 7
    /// gives 49 and marches, while 6 gives 36 and attacks.
    /// </summary>
    [Theory]
    [InlineData(4, 3, true)]
    [InlineData(4, 2, false)]
    [InlineData(40, 7, true)]
    [InlineData(40, 6, false)]
    public void A_monster_marches_down_the_lane_while_the_nearest_hero_is_beyond_its_reach(float attackDistance, float ahead, bool marches)
    {
        using var stage = new FieldStage();
        var hero = stage.Actor<HeroActorEx>("hero", Vector3.Zero, 1, explore: false);
        var monster = stage.Actor<MonsterActorEx>("m", new Vector3(0, 0, ahead), 2, attackDistance, explore: false);
        monster.SetCallBack(stage.Recorder("m"));
        // Agents are created disabled and come on during the first frame, so one frame passes
        // before exploring starts.
        stage.Frames();
        hero.SyncExplore(true);
        monster.SyncExplore(true);
        monster.mCurState = SceneObjStateEx.Move;
        // Entries logged during set-up are dropped, so an "m:2" found below can only come from the
        // call under test.
        stage.ClearLog();

        monster.CheckFieldMonster();

        if (marches)
        {
            Assert.Null(monster.mFieldMonsterTarget);
            // The march goes 50 units towards negative z from where the monster stands: from 3 it
            // heads for -47.
            Assert.Equal(ahead - 50, monster.mFieldDestination.Z, 3);
        }
        else
        {
            Assert.NotNull(monster.mFieldMonsterTarget);
            Assert.Contains("m:2", stage.EventLog);
        }
    }

    [Fact]
    public void A_running_cooldown_holds_the_attack_until_it_has_run_out()
    {
        using var stage = new FieldStage();
        var hero = stage.Actor<HeroActorEx>("hero", Vector3.Zero, 1, attackDistance: 9);
        var monster = stage.Actor<MonsterActorEx>("m", new Vector3(0, 0, 2), 2, attackDistance: 9);
        hero.SyncState(SceneObjStateEx.Move);
        monster.SyncState(SceneObjStateEx.Stand);
        hero.SetCallBack(stage.Recorder("h"));
        // Two frames are enough for one tick, since actors tick every other frame.
        stage.Frames(2);
        Assert.Contains("h:2", stage.EventLog);

        stage.ClearLog();
        // Half a second needs 30 ticks of 1/60 s, which is 60 frames. After 54 frames only 27
        // ticks (0.45 s) have run and the attack is still held; 12 more make 33 ticks (0.55 s) and
        // it is released.
        hero.SyncAttackCD(0.5f);
        // The cooldown runs down by one frame's time per tick, and ticks come every other frame.
        stage.Frames(54);
        Assert.True(hero.mIsAttack);
        Assert.DoesNotContain("h:2", stage.EventLog);
        stage.Frames(12);
        Assert.Contains("h:2", stage.EventLog);
    }

    /// <summary>
    /// Dying and dead are separate stages: SyncDie alone keeps the hero on its target, and only the
    /// Dead state frees it to search again.
    /// </summary>
    [Fact]
    public void An_actor_whose_target_is_dying_waits_and_then_chooses_another()
    {
        using var stage = new FieldStage();
        var hero = stage.Actor<HeroActorEx>("hero", Vector3.Zero, 1, attackDistance: 9);
        var first = stage.Actor<MonsterActorEx>("first", new Vector3(0, 0, 2), 2);
        var second = stage.Actor<MonsterActorEx>("second", new Vector3(1, 0, 8), 3);
        hero.SyncState(SceneObjStateEx.Move);
        stage.Frames(2);
        Assert.Same(first, hero.mFieldMonsterTarget);

        first.SyncDie();
        stage.Frames(12);
        Assert.Same(first, hero.mFieldMonsterTarget);

        first.SyncState(SceneObjStateEx.Dead);
        stage.Frames(12);
        Assert.Same(second, hero.mFieldMonsterTarget);
    }

    /// <summary>
    /// No monster is created here, so the condition that every monster is dead holds from the
    /// start.
    /// </summary>
    [Fact]
    public void Off_the_current_field_with_every_monster_dead_actors_hide_and_show_again_when_it_returns()
    {
        using var stage = new FieldStage();
        var hero = stage.Actor<HeroActorEx>("hero", Vector3.Zero, 1);
        hero.SetCallBack(stage.Recorder("h"));
        stage.Frames(3);
        Assert.False(hero.IsModelActive());
        Assert.False(hero.Transform.GetChild(0).SceneObject.ActiveSelf);

        stage.Field.SyncIsCurScene(true);
        stage.Frames(3);

        Assert.True(hero.Transform.GetChild(0).SceneObject.ActiveSelf);
        // The log is not cleared between hiding and showing, so this checks the first entry of the
        // whole run.
        Assert.StartsWith("h:1=true", stage.EventLog);
    }

    /// <summary>
    /// With the camera root at z 0, 3.5 is past the forward band and gets 5.5, the camera's 6 less
    /// 0.5, while -4.5 is past the back band and gets 8. Between the bands the speed is 5 and the
    /// next check comes after 5 s; -3.5 still counts as inside because the back band is the wider
    /// one.
    /// </summary>
    [Theory]
    [InlineData(3.5f, 5.5f, 1f)]
    [InlineData(-4.5f, 8f, 1f)]
    [InlineData(2.5f, 5f, 5f)]
    [InlineData(-3.5f, 5f, 5f)]
    public void A_hero_ahead_of_the_lane_centre_slows_to_its_top_speed_and_one_behind_hurries_at_its_bottom_speed(float z, float speed, float nextChange)
    {
        // Forward band 3, back band 4; top speed 6 capped under the camera's 6, bottom speed 8, each for 1 s.
        using var stage = new FieldStage();
        var hero = stage.Actor<HeroActorEx>("hero", new Vector3(0, 0, z), 1, explore: false);
        stage.Frames();

        hero.CheckFiledSpeed();

        Assert.Equal(speed, hero.mAgent!.Speed);
        Assert.Equal(nextChange, hero.mUpdateSpeedSpace);
    }

    [Fact]
    public void A_monster_rolls_one_speed_each_time_it_enters_the_field()
    {
        using var stage = new FieldStage();
        var monster = stage.Actor<MonsterActorEx>("m", new Vector3(0, 0, 30), 2);
        stage.Frames();
        var first = monster.mAgent!.Speed;
        Assert.InRange(first, 3, 4);
        Assert.NotEqual(5, first);

        // A repeated check keeps the rolled speed; only leaving and re-entering exploration brings
        // a new roll.
        monster.CheckFiledSpeed();
        Assert.Equal(first, monster.mAgent.Speed);

        monster.SyncExplore(false);
        monster.SyncExplore(true);
        monster.CheckFiledSpeed();
        Assert.InRange(monster.mAgent.Speed, 3, 4);
        Assert.NotEqual(first, monster.mAgent.Speed);
    }

    /// <summary>
    /// Index 2 equals the array's length, so it is the first one past the end. Negative indexes
    /// fall back to the model in the same way.
    /// </summary>
    [Theory]
    [InlineData(0, "hand")]
    [InlineData(1, "tip")]
    [InlineData(2, "model")]
    [InlineData(-1, "model")]
    [InlineData(7, "model")]
    public void An_attachment_point_outside_the_array_is_the_model_itself(int index, string expected)
    {
        using var stage = new FieldStage();
        var model = new SceneObject("model").AddComponent<ActorAttachment>();
        model.attachPoints = [new SceneObject("hand").Transform, new SceneObject("tip").Transform];

        Assert.Equal(expected, model.GetAttachPoint(index).SceneObject.Name);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(2f)]
    public void A_wander_offset_lies_in_minus_left_to_right_and_is_clamped_to_the_lane(float start)
    {
        using var stage = new FieldStage();
        var hero = stage.Actor<HeroActorEx>("hero", new Vector3(start, 0, 0), 1);
        stage.Frames();
        // The offset is random, so many draws are checked. From x 2 the offsets alone would reach
        // x 4, and the lane limit cuts that to 3; from x 0 the lane limit never comes into play.
        for (var i = 0; i < 40; i++)
        {
            hero.CheckFieldPath(true);
            Assert.InRange(hero.mFieldDestination.X, -3, 3);
            Assert.InRange(hero.mFieldDestination.X - start, -3, 2);
            Assert.InRange(hero.mFieldDestination.Z, 2, 5);
        }
    }

    /// <summary>
    /// The offset normally runs from -left to right. With 2 and -4 that would be -2 to -4, a range
    /// whose ends are swapped, and the result must lie between -4 and -2; with -3 and 1 it must lie
    /// between 1 and 3.
    /// </summary>
    [Theory]
    [InlineData(2, -4)]
    [InlineData(-3, 1)]
    public void Wander_limits_that_cross_give_a_point_between_them_instead_of_an_error(int left, int right)
    {
        // Created before the stage so that errors logged while the stage is being set up are
        // caught too.
        using var log = new LogRecorder();
        using var stage = new FieldStage(overrides: new Dictionary<string, (int, string)?>
        {
            ["heroMoveLeftDistance"] = (left, ""),
            ["heroMoveRightDistance"] = (right, ""),
        });
        var hero = stage.Actor<HeroActorEx>("hero", Vector3.Zero, 1);
        stage.Frames();

        for (var i = 0; i < 10; i++)
        {
            hero.CheckFieldPath(true);
            Assert.InRange(hero.mFieldDestination.X, Math.Min(-left, right), Math.Max(-left, right));
        }
        stage.Frames(120);
        Assert.Empty(log.Messages(LogType.Error));
    }
}
