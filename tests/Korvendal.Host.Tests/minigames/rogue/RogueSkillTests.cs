/*
 * Tests the rules of skills, damage, experience, range checks, orbs and pooling one at a time in
 * an otherwise still arena. Quiet and Idle give tables in which nothing happens unasked, and Begin
 * starts a stage on them and chooses the first skill. The tests then change a monster or the hero
 * directly, or run a set number of frames, and read the state. Frames are a sixtieth of a second,
 * so time bounds allow for about 17 ms of rounding up to the next frame.
 */
using System.Numerics;
using Korvendal.Host.MiniGames.Rogue;
using Korvendal.Host.MiniGames.Rogue.Actors;
using Korvendal.Host.MiniGames.Rogue.Skills;
using Korvendal.Host.Tests.Core.Support;
using Korvendal.Host.Tests.MiniGames.Rogue.Support;

namespace Korvendal.Host.Tests.MiniGames.Rogue;

[Collection(CoreWorldCollection.Name)]
public sealed class RogueSkillTests
{
    /// <summary>A level with a far-off monster so that nothing ends the game, and the hero's attack at 0 unless asked.</summary>
    private static ArenaTables Quiet(uint attack = 0)
    {
        // The game is won once the rounds are used up and the arena is empty, so one monster too
        // far away to be hit keeps it running.
        var tables = new ArenaTables();
        tables.Level.nAttack = attack;
        tables.Round(1, pos: new Vector2(500, 500), hp: 1000);
        tables.Round(2, monster: 0);
        return tables;
    }

    /// <summary>A quiet level whose hero, at level 1, has one skill step that waits far beyond any test.</summary>
    private static ArenaTables Idle()
    {
        // Needing 0 experience, level 1 is also the last, and no level-up can pause the game.
        var tables = Quiet();
        tables.PlayerLevel(1, 0, (7, 1));
        tables.Step(7, 1, 1, delay: 100000);
        return tables;
    }

    /// <summary>The arena started, its skill chosen and its first frames run.</summary>
    private static ArenaStage Begin(ArenaTables tables)
    {
        // The caller's using statement owns the stage only after this method returns. If the start
        // throws, the stage has to be disposed here, or its world would outlive the failed test.
        var stage = new ArenaStage(tables);
        try
        {
            stage.Start();
            stage.Controller.OnChooseSkill(70001);
            stage.Frames();
            return stage;
        }
        catch
        {
            stage.Dispose();
            throw;
        }
    }

    /// <summary>
    /// A delay is the wait after its own step, not before it. Step 1 waits 0, so step 2 is born in
    /// the same tick; step 3 follows 200 ms later; the cycle starts again 1000 ms after that, at
    /// 1200.
    /// </summary>
    [Fact]
    public void A_timeline_with_delays_0_200_1000_runs_steps_1_and_2_then_3_then_repeats()
    {
        var tables = Quiet();
        tables.PlayerLevel(1, 0, (7, 1));
        tables.Step(7, 1, 1, delay: 0);
        tables.Step(7, 1, 2, delay: 200);
        tables.Step(7, 1, 3, delay: 1000);
        using var stage = new ArenaStage(tables);
        stage.Start();
        stage.Controller.OnChooseSkill(70001);
        var skill = stage.Controller.GetPlayer()!.fighter!.skillList[7];
        var births = new List<(uint Step, long Tick)>();
        var seen = 0;
        stage.FramesUntil(() =>
        {
            // Only entries beyond those already counted are new. This relies on projectiles being
            // appended and staying in the list while the test watches.
            foreach (var projectile in skill.rogueSkillEffectList.Skip(seen))
                births.Add((projectile.config.nProgress, projectile.nBornTick));
            seen = skill.rogueSkillEffectList.Count;
            return births.Count >= 5;
        }, 200);

        Assert.Equal([1u, 2u, 3u, 1u, 2u], births.Select(b => b.Step));
        var t0 = births[0].Tick;
        Assert.Equal(t0, births[1].Tick);
        Assert.InRange(births[2].Tick - t0, 200, 217);
        Assert.InRange(births[3].Tick - t0, 1200, 1234);
        Assert.Equal(births[3].Tick, births[4].Tick);
    }

    /// <summary>
    /// The first strike takes 10 of the 1000 hit points at once. Three more follow, which makes
    /// 960. Knock-back is 0 so that the monster stays in range.
    /// </summary>
    [Fact]
    public void A_repeating_projectile_strikes_a_monster_in_range_at_once_and_then_every_500_ms()
    {
        var tables = Quiet(attack: 10);
        tables.PlayerLevel(1, 0, (7, 1));
        tables.Step(7, 1, 1, delay: 100000, attack: RogueSkillAttackType.eRepeat, repeat: 500, extent: new Vector2(5, 180));
        tables.Round(1, pos: new Vector2(0, 2), hp: 1000, hitBack: 0);
        using var stage = new ArenaStage(tables);
        stage.Start();
        stage.Controller.OnChooseSkill(70001);
        stage.Frames(2);
        var monster = stage.Controller.monList.Values.Single();
        Assert.Equal(990, monster.hp);
        var strikes = new List<long>();
        var last = monster.hp;
        stage.FramesUntil(() =>
        {
            // A strike is noticed as a change in hit points, so its time is that of the frame in
            // which it shows.
            if (monster.hp != last)
                strikes.Add((long)(stage.World.Clock.RealTime * 1000) - stage.Controller.nDelayTime);
            last = monster.hp;
            return strikes.Count >= 3;
        }, 200);

        Assert.Equal(960, monster.hp);
        Assert.InRange(strikes[1] - strikes[0], 500, 517);
        // A strike that came a frame late can leave the next gap a frame short, so the lower bound
        // is 500 - 17.
        Assert.InRange(strikes[2] - strikes[1], 483, 517);
    }

    /// <summary>
    /// The result is the larger of the offered level and the owned level plus one, capped at the
    /// highest. Offered 1 and owned 2 gives 3; owned 3 of 3 stays 3; offered 3 and owned 1 gives 3,
    /// not 2; offered 1 and owned 1 gives 2.
    /// </summary>
    [Theory]
    [InlineData(1u, 2u, 3u, 70003u)]
    [InlineData(1u, 3u, 3u, 70003u)]
    [InlineData(3u, 1u, 3u, 70003u)]
    [InlineData(1u, 1u, 3u, 70002u)]
    public void An_offer_raises_the_owned_level_by_one_up_to_the_highest(uint offered, uint owned, uint highest, uint expected)
    {
        var tables = Quiet();
        // The first offer hands out the skill at the level to be owned. The 5 experience then
        // reach level 2, whose offer is the one under test.
        tables.PlayerLevel(1, 5, (7, owned));
        tables.PlayerLevel(2, 0, (7, offered));
        for (var lv = 1u; lv <= highest; lv++)
            tables.Step(7, lv, 1, delay: 100000);
        using var stage = new ArenaStage(tables);
        stage.Start();
        stage.Controller.OnChooseSkill(70000 + owned);
        stage.Controller.AddPlayerExp(5);

        Assert.EndsWith($"0 0 {expected} |7000{owned}", stage.Offers);
    }

    /// <summary>
    /// With 10 needed, 8 fills the bar to 0.8. Another 5 makes 13, so the level rises and 3 carries
    /// over. The bar then shows 0.3, which is 3 over the old 10. At level 2 further experience is
    /// discarded: the 3 stays, and the bar stands full.
    /// </summary>
    [Fact]
    public void Experience_carries_over_a_level_and_a_level_needing_0_freezes_it()
    {
        var tables = Quiet();
        tables.PlayerLevel(1, 10, (7, 1));
        tables.PlayerLevel(2, 0, (7, 1));
        tables.Step(7, 1, 1, delay: 100000);
        using var stage = new ArenaStage(tables);
        stage.Start();
        stage.Controller.OnChooseSkill(70001);
        var hero = stage.Controller.GetPlayer()!;

        Assert.False(hero.addExp(8));
        Assert.Equal(0.8f, stage.Fill.FillAmount, 4);
        Assert.True(hero.addExp(5));
        Assert.Equal((2u, 3u), (hero.nLv, hero.nExp));
        Assert.Equal(0.3f, stage.Fill.FillAmount, 4);
        Assert.True(stage.Controller.bStop);
        // The level is shown by switching on the child named after it, so the previous one has to
        // be switched off.
        Assert.True(stage.LvBar.Transform.Find("Image/Num/2")!.SceneObject.ActiveSelf);
        Assert.False(stage.LvBar.Transform.Find("Image/Num/1")!.SceneObject.ActiveSelf);

        Assert.False(hero.addExp(50));
        Assert.Equal((2u, 3u, 1f), (hero.nLv, hero.nExp, stage.Fill.FillAmount));
    }

    [Fact]
    public void A_bonus_of_50_hit_points_raises_maximum_and_current_alike_in_the_next_frame()
    {
        var tables = Quiet();
        tables.PlayerLevel(1, 0, (7, 1));
        tables.Step(7, 1, 1, delay: 100000, addHp: 50);
        using var stage = new ArenaStage(tables);
        stage.Start();
        var hero = stage.Controller.GetPlayer()!;
        // Starting below the maximum tells an added bonus from a full refill: 60 + 50 = 110, not
        // 150.
        hero.hp = 60;
        stage.Controller.OnChooseSkill(70001);
        Assert.Equal((100L, 60L), (hero.maxHp, hero.hp));
        stage.Frames();
        Assert.Equal((150L, 110L), (hero.maxHp, hero.hp));
        // A second frame makes sure that the bonus is applied once and not again every frame.
        stage.Frames();
        Assert.Equal((150L, 110L), (hero.maxHp, hero.hp));
    }

    /// <summary>
    /// The first hit of 30 finds 20 left and shows -20. The second finds none, so the sum must stay
    /// at -20 and the hit points at 0.
    /// </summary>
    [Fact]
    public void A_hit_past_the_hit_points_shows_only_what_was_left_and_knocks_back_by_the_table()
    {
        using var stage = Begin(Idle());
        var monster = stage.Controller.monList.Values.Single();
        monster.hp = 20;

        monster.Strunk(30, 2);
        monster.Strunk(30, 2);

        Assert.Equal(0, monster.hp);
        Assert.Equal(-20, stage.FloatingSum);
        Assert.Equal((18f, 54f), (monster.backSpeed, monster.backAcc));
    }

    /// <summary>
    /// For a circle the pair is a radius and the largest angle to either side, so 180 covers
    /// everything. The body radius extends the reach: 3 + 1 admits 3.9 and refuses 4.1. For a
    /// rectangle the pair is width and length: half of 8 plus 1 admits 4.9 and refuses 5.1.
    /// Sideways, 1.9 is refused although half the width plus the body radius would be 2.
    /// </summary>
    [Theory]
    [InlineData(RogueSkillRange.eCircle, 3f, 0, 0, 3.9f, true)]
    [InlineData(RogueSkillRange.eCircle, 3f, 0, 0, 4.1f, false)]
    [InlineData(RogueSkillRange.eCircle, 3f, 45, 2, 2, true)]
    [InlineData(RogueSkillRange.eCircle, 3f, 30, 2, 2, false)]
    [InlineData(RogueSkillRange.eRect, 2f, 8, 0.9f, 4.9f, true)]
    [InlineData(RogueSkillRange.eRect, 2f, 8, 1.9f, 2f, false)]
    [InlineData(RogueSkillRange.eRect, 2f, 8, 0, 5.1f, false)]
    // Behind and to the side, 116.6 degrees off the direction: inside a sector of 135, outside one of 100.
    [InlineData(RogueSkillRange.eCircle, 3f, 135, -2, -1, true)]
    [InlineData(RogueSkillRange.eCircle, 3f, 100, -2, -1, false)]
    [InlineData(RogueSkillRange.eCircle, 3f, 180, 0, -3.9f, true)]
    // The rectangle lies about the centre, so it reaches as far behind as ahead.
    [InlineData(RogueSkillRange.eRect, 2f, 8, 0, -3f, true)]
    public void Ranges_take_the_body_radius_and_the_angle_to_the_skill_direction(RogueSkillRange range, float x, float y, float mx, float mz, bool listed)
    {
        using var stage = Begin(Idle());
        var (key, monster) = stage.Controller.monList.Single();
        monster.SetPosition(mx, 0, mz);

        // Facing +z from the origin; the body radius is 1.
        var keys = stage.Controller.GetRangeMonList(Vector3.Zero, Vector3.UnitZ, (int)range, new Vector2(x, y), Vector3.Zero);

        Assert.Equal(listed, keys.Contains(key));
    }

    /// <summary>
    /// Facing +x, the offset lands at (5, 0, 0), right on the monster. Facing +z it lands at (0, 0,
    /// 5), about 7.07 away, well beyond the radius of 0.5 and the body's 1.
    /// </summary>
    [Fact]
    public void A_damage_offset_turns_with_the_skill_direction()
    {
        using var stage = Begin(Idle());
        var (key, monster) = stage.Controller.monList.Single();
        monster.SetPosition(5, 0, 0);

        // An offset of 5 ahead, with the skill facing +x, lands on the monster; facing +z it does not.
        Assert.Contains(key, stage.Controller.GetRangeMonList(Vector3.Zero, Vector3.UnitX, 0, new Vector2(0.5f, 180), new Vector3(0, 0, 5)));
        Assert.DoesNotContain(key, stage.Controller.GetRangeMonList(Vector3.Zero, Vector3.UnitZ, 0, new Vector2(0.5f, 180), new Vector3(0, 0, 5)));
    }

    [Fact]
    public void Pooled_things_come_back_as_the_same_object_within_their_keep_time_and_are_swept_after()
    {
        using var stage = Begin(Idle());
        var sprite = new RogueGameSpirite(9);
        stage.Controller.PutSpirite(sprite);
        // One second is within the keep time, and the 185 frames used further down are past it.
        stage.Frames(60);
        Assert.Same(sprite, stage.Controller.PopupSprite(9));
        Assert.True(sprite.rootObj!.ActiveSelf);

        stage.Controller.PutSpirite(sprite);
        stage.Frames(3 * 60 + 5);
        // After the sweep the pool has nothing to give, and the sprite's scene object is gone as
        // well, so a held reference must not be used again.
        Assert.Null(stage.Controller.PopupSprite(9));
        Assert.Null(sprite.rootObj);
    }

    [Fact]
    public void An_orb_two_and_a_half_units_off_waits_200_ms_then_backs_away_before_it_flies_in()
    {
        var tables = Quiet();
        // The orb at 2.5 lies inside this range of 5, so the automatic pick-up can take it.
        tables.Level.nPickUpRange = 5;
        tables.Level.nPickUpInterval = 1;
        tables.PlayerLevel(1, 100, (7, 1));
        tables.Step(7, 1, 1, delay: 100000);
        using var stage = Begin(tables);
        stage.Controller.CreateExpObj(new Vector3(0, -0.5f, 2.5f), 3);
        var orb = stage.Controller.expObjList.Single().obj!.Transform;
        var start = orb.Position;

        // The automatic pick-up comes round once a second.
        Assert.True(stage.FramesUntil(() => stage.Controller.expObjList[0].bPicking, 61));
        var picked = (long)(stage.World.Clock.RealTime * 1000) - stage.Controller.nDelayTime;
        // The start of the flight is set 200 ms ahead; the 1 ms either way absorbs the rounding to
        // whole milliseconds.
        Assert.InRange(stage.Controller.expObjList[0].nStartPickTime - picked, 199, 201);
        // Eleven frames are about 183 ms, still within the wait. Three more make about 233 ms, by
        // which time the orb must be moving.
        stage.Frames(11);
        Assert.Equal(start, orb.Position);
        stage.Frames(3);
        Assert.True(orb.Position.Z > start.Z, "the orb first backs away from the hero");
        Assert.True(stage.FramesUntil(() => stage.Controller.expObjList.Count == 0, 120));
        // The experience is checked once the orb has left the list, at the end of its flight.
        Assert.Equal(3u, stage.Controller.GetPlayer()!.nExp);
    }

    [Fact]
    public void A_pooled_monster_hides_its_health_bar()
    {
        var tables = Idle();
        // The flag has to be set before the stage starts, because the monster is already spawned
        // when Begin returns.
        tables.Provider.monInfos.Get(10)!.Infos.Get(1)!.bShowHp = true;
        using var stage = Begin(tables);
        var monster = stage.Controller.monList.Values.Single();
        Assert.True(monster.hpBar!.root!.ActiveSelf);

        stage.Controller.PutDieMonster(monster);

        // The bar has a root of its own, so hiding the monster's root does not settle it; both
        // flags are checked.
        Assert.False(monster.hpBar!.root!.ActiveSelf);
        Assert.False(monster.root!.ActiveSelf);
    }
}
