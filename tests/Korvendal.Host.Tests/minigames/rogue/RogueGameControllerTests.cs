/*
 * Plays whole arena games against small hand-made tables and checks how rounds, steering,
 * experience, outcomes and clean-up behave. Each test fills an ArenaTables, opens an ArenaStage on
 * it, starts the game, answers the first skill offer to lift the pause and then runs frames until
 * something can be checked. Tables have to be complete before the game starts, and their last
 * round has monster 0, which closes the sequence. In the recorded results "1" is a win and "2" a
 * loss. Skill ids in offers are the skill times 10000 plus its level, so 70001 is skill 7 at level
 * 1.
 */
using System.Numerics;
using Korvendal.Engine;
using Korvendal.Host.MiniGames.Rogue;
using Korvendal.Host.Tests.Core.Support;
using Korvendal.Host.Tests.MiniGames.Rogue.Support;

namespace Korvendal.Host.Tests.MiniGames.Rogue;

/// <summary>
/// The controller keeps its instance and its data provider in static fields, so these tests must
/// not overlap. Tests that share an xUnit collection run one after another.
/// </summary>
[Collection(CoreWorldCollection.Name)]
public sealed class RogueGameControllerTests
{
    /// <summary>
    /// Level 1 needs 10 experience and offers skills 7 and 8. Level 2 needs 0, which makes it the
    /// last one. Both skills have a single level with a single step. Tests add their own rounds,
    /// since a game needs at least the first.
    /// </summary>
    private static ArenaTables Basic()
    {
        var tables = new ArenaTables();
        tables.PlayerLevel(1, 10, (7, 1), (8, 1));
        tables.PlayerLevel(2, 0, (7, 1));
        tables.Step(7, 1, 1, delay: 1000);
        tables.Step(8, 1, 1, delay: 1000);
        return tables;
    }

    [Fact]
    public void A_game_pauses_at_once_on_its_first_offer_and_a_level_of_two_entries_fills_the_last_two_slots()
    {
        var tables = Basic();
        tables.Round(1);
        using var stage = new ArenaStage(tables);
        stage.Start();

        Assert.True(stage.Controller.bStar);
        Assert.True(stage.Controller.bStop);
        // The first of the three slots stays 0 because two entries fill from the end. Nothing
        // follows the bar, as the hero owns no skill yet.
        Assert.Equal("0 70001 80001 |", stage.Offers);
        // Round 1 is due at once, so an empty monster list after five frames shows that the pause
        // holds spawning back.
        stage.Frames(5);
        Assert.Empty(stage.Controller.monList);

        stage.Controller.OnChooseSkill(80001);
        stage.Frames();
        Assert.False(stage.Controller.bStop);
        Assert.Equal([80001u], stage.Controller.GetPlayer()!.GetAllSkillId());
    }

    /// <summary>
    /// Rounds 1 to 3 make 2 + 1 + 1 = 4 monsters in the first frame. The interval of 5000 on round
    /// 3 then delays what follows it, and round 4 brings the total to 7. The hero's attack is 0 so
    /// that no kill disturbs the counts.
    /// </summary>
    [Fact]
    public void Rounds_spawn_in_one_frame_until_an_interval_holds_the_next_for_that_much_game_time()
    {
        var tables = Basic();
        tables.Level.nAttack = 0;
        tables.Round(1, count: 2);
        tables.Round(2, count: 1);
        tables.Round(3, count: 1, interval: 5000);
        tables.Round(4, count: 3);
        tables.Round(5, count: 1, monster: 0);
        using var stage = new ArenaStage(tables);
        stage.Start();
        stage.Controller.OnChooseSkill(70001);
        stage.Frames();
        Assert.Equal(4, stage.Controller.monList.Count);
        Assert.Equal(0.4f, stage.Progress.Value, 3);

        var start = Now(stage);
        Assert.True(stage.FramesUntil(() => stage.Controller.monList.Count > 4, 400));
        // The upper bound leaves two frames of about 17 ms each, as spawning can only happen on a
        // frame.
        Assert.InRange(Now(stage) - start, 5000, 5034);
        Assert.Equal(7, stage.Controller.monList.Count);
    }

    /// <summary>
    /// Round 2 carries a limit of 10, and round 1 has already put 10 monsters in the arena, so the
    /// sequence stalls until one dies.
    /// </summary>
    [Fact]
    public void A_round_that_counts_waits_while_as_many_monsters_live_as_it_allows()
    {
        var tables = Basic();
        tables.Level.nAttack = 0;
        tables.Round(1, count: 10);
        var checking = tables.Round(2, count: 1);
        checking.bCheckNum = true;
        checking.nCheckNum = 10;
        tables.Round(3, count: 1, monster: 0);
        using var stage = new ArenaStage(tables);
        stage.Start();
        stage.Controller.OnChooseSkill(70001);
        stage.Frames(3);
        Assert.Equal(10, stage.Controller.monList.Count);

        stage.Controller.monList.Values.First().Strunk(1000, 0);
        stage.Frames();
        // The kill and the next spawn take separate frames: the dead monster is gone first while
        // the round is still 2. A frame later round 2 spawns its one monster, and the empty round
        // 3 is passed in the same frame, leaving the number at 4.
        Assert.Equal((9, 2u), (stage.Controller.monList.Count, stage.Controller.nRound));
        stage.Frames();
        Assert.Equal((10, 4u), (stage.Controller.monList.Count, stage.Controller.nRound));
    }

    /// <summary>
    /// The drag is reduced to its direction: (30, 40) has length 50 and gives (0.6, 0.8), while a
    /// drag of only 5 to the left still gives a full -1. Screen y becomes world z.
    /// </summary>
    [Theory]
    [InlineData(30, 40, 0.6f, 0.8f)]
    [InlineData(-5, 0, -1f, 0f)]
    public void Dragging_steers_from_the_press_point_towards_the_finger(float dx, float dy, float x, float z)
    {
        var tables = Basic();
        // The monster stands far off so that it cannot reach the hero during the walk.
        tables.Round(1, pos: new Vector2(500, 500));
        using var stage = new ArenaStage(tables);
        stage.Start();
        stage.Controller.OnChooseSkill(70001);
        stage.Press(new Vector2(100, 100));
        stage.Frames(3);
        // A press alone sets the origin of the drag and gives no direction.
        Assert.Equal(Vector3.Zero, stage.Controller.PlayerMoveDir);

        stage.Move(new Vector2(100 + dx, 100 + dy));
        stage.Frames();
        AssertNear(new Vector3(x, 0, z), stage.Controller.PlayerMoveDir);
        var before = stage.Controller.GetPlayerPos();
        stage.Frames(30);
        // Speed 5 for half a second.
        AssertNear(before + new Vector3(x, 0, z) * 2.5f, stage.Controller.GetPlayerPos(), 0.1f);

        stage.Release(new Vector2(100 + dx, 100 + dy));
        stage.Frames();
        // Letting go stops the movement, but the hero goes on facing the way it last walked.
        Assert.Equal(Vector3.Zero, stage.Controller.PlayerMoveDir);
        AssertNear(new Vector3(x, 0, z), stage.Controller.GetPlayerForward());
    }

    [Fact]
    public void A_chasing_monster_kills_a_hero_that_stands_still_and_the_loss_clears_the_arena()
    {
        var tables = Basic();
        tables.Round(1, count: 3, attack: 40, speed: 3, pos: new Vector2(0, 6), hp: 1000);
        tables.Round(2, monster: 0);
        using var stage = new ArenaStage(tables, seed: 11);
        // Counted before the start, so that everything the game makes and fails to remove shows up
        // in the final count.
        var before = stage.ObjectCount();
        stage.Start();
        stage.Controller.OnChooseSkill(70001);

        Assert.True(stage.FramesUntil(() => stage.Results.Length > 0, 60 * 20));
        Assert.Equal("2", stage.Results);
        Assert.False(stage.Controller.bStar);
        Assert.Null(stage.Controller.GetPlayer());
        Assert.Empty(stage.Controller.monList);
        stage.Frames();
        // What stays is the nine tiles and the camera rig's two objects.
        Assert.Equal(before + 9 + 2, stage.ObjectCount());
    }

    /// <summary>
    /// Two monsters worth 5 experience each supply exactly the 10 that level 1 needs, so the bar is
    /// back at 0 after the level-up. The floating numbers add up to -20 for two monsters of 10 hit
    /// points, and to -30 once round 2's single monster has fallen.
    /// </summary>
    [Fact]
    public void Beaten_monsters_leave_orbs_that_fly_to_the_hero_level_it_up_and_the_last_round_wins()
    {
        var tables = Basic();
        tables.Level.nPickUpRange = 10;
        tables.Level.nPickUpInterval = 1.5f;
        tables.Round(1, count: 2, hp: 10, pos: new Vector2(0, 3), exp: 5, interval: 2000);
        tables.Round(2, hp: 10, pos: new Vector2(0, 3));
        tables.Round(3, monster: 0);
        // Skill 7 strikes everything within 8 of the hero every half second.
        tables.Provider.skillInfos.Get(7)!.Levels.Get(1)!.Infos.Get(1)!.tRange = new Vector2(8, 180);
        using var stage = new ArenaStage(tables, seed: 5);
        stage.Start();
        stage.Controller.OnChooseSkill(70001);

        Assert.True(stage.FramesUntil(() => stage.Controller.bStop || stage.Results.Length > 0, 60 * 10));
        Assert.Equal("", stage.Results);
        Assert.Equal(2u, stage.Controller.GetPlayer()!.nLv);
        Assert.Equal(-20, stage.FloatingSum);
        Assert.Equal("0 70001 80001 | / 0 0 70001 |70001", stage.Offers);
        Assert.Equal(0f, stage.Fill.FillAmount);

        // Skill 7 is at its highest level: choosing it again changes nothing and resumes.
        stage.Controller.OnChooseSkill(70001);
        Assert.Equal([70001u], stage.Controller.GetPlayer()!.GetAllSkillId());
        Assert.True(stage.FramesUntil(() => stage.Results.Length > 0, 60 * 10));
        Assert.Equal("1", stage.Results);
        Assert.Equal(-30, stage.FloatingSum);
    }

    /// <summary>
    /// The whole run is 25 units, which takes 1.25 seconds or 75 frames at 60 a second, in the
    /// middle of the accepted 70 to 85. With 1000 hit points and no knock-back the charger is
    /// neither killed nor slowed. Its departure still empties the arena, so the game counts as won.
    /// </summary>
    [Fact]
    public void A_charger_that_runs_more_than_a_tile_past_the_hero_leaves_without_an_orb()
    {
        var tables = Basic();
        tables.Round(1, speed: 20, pos: new Vector2(0, 5), track: 1, exp: 5, hp: 1000, hitBack: 0);
        tables.Round(2, monster: 0);
        using var stage = new ArenaStage(tables);
        stage.Start();
        stage.Controller.OnChooseSkill(70001);
        stage.Frames();
        Assert.Single(stage.Controller.monList);

        // Five units to the hero, then twenty past it, at twenty a second.
        Assert.True(stage.FramesUntil(() => stage.Controller.monList.Count == 0, 120));
        Assert.InRange(stage.World.Clock.FrameCount, 70, 85);
        Assert.Empty(stage.Controller.expObjList);
        Assert.Equal("1", stage.Results);
    }

    [Fact]
    public void A_clear_keeps_the_ground_for_the_next_game_and_an_arena_destroyed_takes_its_ground_along()
    {
        var tables = Basic();
        tables.Round(1);
        using var stage = new ArenaStage(tables);
        stage.Start();
        stage.Frames();
        var tiles = stage.Controller.maplist.ToArray();
        Assert.All(tiles, t => Assert.True(t!.IsAlive));

        stage.Controller.Clear();
        // Clear also drops the static provider, so it must be set again before the next start.
        RogueGameController.rogueGameDataProvider = tables.Provider;
        stage.Start();
        stage.Frames();
        Assert.Equal(tiles, stage.Controller.maplist);

        EngineObject.Destroy(stage.Controller.SceneObject);
        stage.Frames();
        // The tiles are checked only after a frame has run, once the destruction has taken effect.
        Assert.All(tiles, t => Assert.False(t!.IsAlive));
    }

    [Fact]
    public void Twenty_games_in_a_row_leave_the_objects_where_they_began()
    {
        var tables = Basic();
        tables.Round(1, count: 4, attack: 100, speed: 4, pos: new Vector2(3, 3), hp: 30, exp: 2);
        tables.Round(2, monster: 0);
        tables.Provider.skillInfos.Get(7)!.Levels.Get(1)!.Infos.Get(1)!.tRange = new Vector2(2, 180);
        using var stage = new ArenaStage(tables, seed: 2);
        stage.Start();
        stage.Controller.OnChooseSkill(70001);
        stage.FramesUntil(() => stage.Results.Length > 0, 60 * 20);
        stage.Frames();
        // The baseline is taken after one finished game, because a first game leaves tiles and
        // camera objects that later games keep.
        var settled = stage.ObjectCount();

        for (var game = 0; game < 20; game++)
        {
            stage.Controller.ResetRogueGameData();
            stage.Controller.OnChooseSkill(70001);
            // Results are separated by spaces and the warm-up game has already added one, so the
            // round with game 0 waits for two entries.
            Assert.True(stage.FramesUntil(() => stage.Results.Split(' ').Length >= game + 2, 60 * 20));
            stage.Frames();
            Assert.Equal(settled, stage.ObjectCount());
        }
        stage.Controller.Clear();
        // The second call has nothing left to clear and must pass without an exception.
        stage.Controller.Clear();
        Assert.Null(RogueGameController.Instance);
        Assert.Null(RogueGameController.rogueGameDataProvider);
    }

    /// <summary>
    /// Round 2 is missing and round 3 names a monster without a model row. Both must be reported in
    /// one go, and the refused start must leave no instance behind.
    /// </summary>
    [Fact]
    public void Tables_that_do_not_hold_together_name_table_row_and_field_and_start_nothing()
    {
        var tables = Basic();
        tables.Round(1);
        tables.Round(3, monster: 9);
        using var log = new LogRecorder();
        using var stage = new ArenaStage(tables);
        stage.Init();

        var errors = log.Messages(LogType.Error);
        Assert.Contains(errors, e => e.Contains("RogueMonsterLogic.csv has no row with nId 10 and nRound 2", StringComparison.Ordinal));
        Assert.Contains(errors, e => e.Contains("RogueMonsterLogic.csv, row nId 10 nRound 3, field nMosterId", StringComparison.Ordinal) && e.Contains("Id 9", StringComparison.Ordinal));
        Assert.Null(RogueGameController.Instance);
        Assert.False(stage.Controller.bStar);
    }

    /// <summary>
    /// The gap is reported as one range, 2 to 1999999999, and not round by round, which would flood
    /// the log. The count is one above the limit, hence 1001 in the message.
    /// </summary>
    [Fact]
    public void A_gap_up_to_a_round_in_the_billions_and_a_round_too_large_to_make_are_one_error_each()
    {
        var tables = Basic();
        tables.Round(1, count: RogueGameDataCheck.MaxRoundCount + 1);
        tables.Round(2_000_000_000);
        using var log = new LogRecorder();
        using var stage = new ArenaStage(tables);
        stage.Init();

        var errors = log.Messages(LogType.Error);
        Assert.Single(errors, e => e.Contains("RogueMonsterLogic.csv has no rows with nId 10 and nRound 2 to 1999999999", StringComparison.Ordinal));
        Assert.Single(errors, e => e.Contains("RogueMonsterLogic.csv, row nId 10 nRound 1, field nCount: 1001", StringComparison.Ordinal));
        Assert.Null(RogueGameController.Instance);
    }

    /// <summary>
    /// Game time in milliseconds, the unit of the tables' intervals: the clock's time less the
    /// delay that the controller keeps.
    /// </summary>
    private static long Now(ArenaStage stage) => (long)(stage.World.Clock.RealTime * 1000) - stage.Controller.nDelayTime;

    /// <summary>
    /// The narrow default suits directions. Positions after many frames need a wider tolerance, as
    /// in the dragging test.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
}
