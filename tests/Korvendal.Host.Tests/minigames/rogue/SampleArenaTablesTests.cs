/*
 * Checks the sample game's own config tables, both by playing them and by inspecting their rows.
 * Both tests zip three config folders of the checkout, publish them as the "configs" package and
 * load a provider from it. The skills test hands that provider to an ArenaStage through the
 * controller's static field, chooses skills by id and steps frames to watch the knives and the
 * aura; the tables test loads it under a log recorder and examines the rows. The static field has
 * to be set after a stage is built and before it starts.
 */
using System.Numerics;
using Korvendal.Engine;
using Korvendal.Host.MiniGames.Rogue;
using Korvendal.Host.Tests.Core.Support;
using Korvendal.Host.Tests.MiniGames.Rogue.Support;
using Korvendal.Host.Tests.Native.Support;

namespace Korvendal.Host.Tests.MiniGames.Rogue;

/// <summary>The sample game's arena tables, read from the checkout as the packages would serve them.</summary>
[Collection(CoreWorldCollection.Name)]
public sealed class SampleArenaTablesTests
{
    [Fact]
    public void The_sample_tables_load_cleanly_hold_together_for_three_levels_and_use_every_kind_of_skill() => Isolated.Run(SampleTables);

    [Fact]
    public void The_sample_skills_offer_fan_out_strike_again_and_knock_back_as_their_rows_say() => Isolated.Run(SampleSkills);

    /// <summary>The sample's tables as the packages serve them, read by a provider of their own.</summary>
    private static RogueGameDataProvider LoadSample(ResourceFolders folders)
    {
        var configs = Path.Combine(Checkout(), "sample", "configs");
        // Entry names are relative to configs and use forward slashes on every platform, so a file
        // is zipped as "dudav_hero/name" and addressed as "configs/dudav_hero/name". GetFiles
        // takes the top level of each folder only.
        var entries = new[] { "dudav_RogueGame", "dudav_hero", "dudav_effect" }
            .SelectMany(folder => Directory.GetFiles(Path.Combine(configs, folder)))
            .Select(file => (Path.GetRelativePath(configs, file).Replace('\\', '/'), File.ReadAllText(file)))
            .ToArray();
        folders.Publish(("configs", TestZips.Zip(entries)));
        var provider = new RogueGameDataProvider();
        provider.Load();
        return provider;
    }

    private static void SampleSkills()
    {
        using var folders = new ResourceFolders();
        var provider = LoadSample(folders);
        using (var stage = new ArenaStage(new ArenaTables(), seed: 5))
        {
            // The stage's constructor has just put its own in-memory provider into this static
            // field, so the sample provider must replace it before Start reads the tables.
            RogueGameController.rogueGameDataProvider = provider;
            stage.Start();

            // The first offer: three different skills of the six, each at level 1.
            var first = stage.Offers.Split(' ')[..3].Select(uint.Parse).ToList();
            Assert.Equal(3, first.Distinct().Count());
            // An id is the skill times 10000 plus the level, so 10030001 is skill 1003 at level 1.
            Assert.All(first, id => Assert.Contains(id, (uint[])[10010001, 10020001, 10030001, 10040001, 10050001, 10060001]));

            // Knives at their third level: three born together, turned -25, 0 and 25 degrees from the hero's heading.
            stage.Controller.OnChooseSkill(10030003);
            stage.Frames();
            var knives = stage.Controller.GetPlayer()!.fighter!.skillList[1003].rogueSkillEffectList;
            Assert.Equal(3, knives.Count);
            var turns = knives.Select(k => MathF.Round(MathF.Atan2(k.dir.X, k.dir.Z) * 180 / MathF.PI)).Order();
            Assert.Equal([-25f, 0f, 25f], turns);
            // A shared birth tick tells a fan of three from one knife repeated three times.
            Assert.All(knives, k => Assert.Equal(knives[0].nBornTick, k.nBornTick));
        }

        // The aura alone, at its first level: it strikes a slime that stays inside it every 500 ms, and its factor
        // 0.3 knocks a slime (knock-back 1.2) back at 1.2 × 2 × 0.3 × 3 = 2.16 units a second, slowing by
        // 1.2 × 2 × 0.3 × 9 = 6.48 a second, so a frame later it is seen at 2.16 - 6.48 / 60 at the least.
        using (var stage = new ArenaStage(new ArenaTables(), seed: 5))
        {
            // Disposing the first stage cleared the static field and the new stage filled it with
            // its own tables, so the sample provider is set again.
            RogueGameController.rogueGameDataProvider = provider;
            stage.Start();
            stage.Controller.OnChooseSkill(10020001);
            // Keyed by aura and monster, because each aura keeps its own hurtList; the values are
            // the distinct ticks seen there, one per strike.
            var strikes = new Dictionary<(object, long), List<long>>();
            var fastest = 0f;
            stage.FramesUntil(() =>
            {
                // Each later offer stops the game too. Answering with the first-level id again
                // lets it go on without a higher level changing the expected factor.
                if (stage.Controller.bStop)
                    stage.Controller.OnChooseSkill(10020001);
                var auras = stage.Controller.GetPlayer()?.fighter?.skillList[1002].rogueSkillEffectList ?? [];
                foreach (var (key, monster) in stage.Controller.monList.Where(m => m.Value.GetId() == 101))
                {
                    fastest = MathF.Max(fastest, monster.backSpeed);
                    foreach (var aura in auras)
                    {
                        if (!aura.hurtList.TryGetValue(key, out var next))
                            continue;
                        var list = strikes.TryGetValue((aura, key), out var known) ? known : strikes[(aura, key)] = [];
                        // The tick stays in hurtList from frame to frame, so only a changed value
                        // counts as a new strike.
                        if (list.Count == 0 || list[^1] != next)
                            list.Add(next);
                    }
                }
                return strikes.Values.Any(l => l.Count >= 3);
            }, 60 * 60);

            // The result of FramesUntil is not looked at: if 3600 frames pass without three
            // strikes on one monster, First throws and the test fails here.
            var repeated = strikes.Values.First(l => l.Count >= 3);
            // A frame lasts 1000 / 60, about 16.7 ms, so a gap may miss 500 ms by one frame:
            // upwards for the first, either way for the second.
            Assert.InRange(repeated[1] - repeated[0], 500, 517);
            Assert.InRange(repeated[2] - repeated[1], 483, 517);
            // The bounds come to 2.16 - 0.108 - 0.01 = 2.042 and 2.161.
            Assert.InRange(fastest, 2.16f - 6.48f / 60 - 0.01f, 2.16f + 0.001f);
        }
    }

    private static void SampleTables()
    {
        using var folders = new ResourceFolders();
        // The recorder must exist before the tables load, or errors logged while loading would be
        // missed.
        using var log = new LogRecorder();
        var provider = LoadSample(folders);

        Assert.Empty(log.Messages(LogType.Error));
        foreach (var level in (uint[])[1, 2, 3])
            Assert.Empty(RogueGameDataCheck.Check(provider, level));

        var steps = provider.skillInfos.dicDatas.Values
            .SelectMany(skill => skill.Levels.dicDatas.Values)
            .SelectMany(level => level.Infos.dicDatas.Values)
            .ToList();
        Assert.True(provider.skillInfos.dicDatas.Count >= 6);
        // One is taken off the count first, so a skill needs Levels.Count to be 4 or more.
        Assert.All(provider.skillInfos.dicDatas.Values, skill => Assert.True(skill.Levels.Count - 1 >= 3));
        // Every non-zero birth type is folded into 1; the sample must hold both zero and non-zero
        // ones.
        Assert.Equal([0, 1], steps.Select(s => s.nBornType == 0 ? 0 : 1).Distinct().Order());
        // Equality works both ways: a missing move type fails, and so does one outside 0 to 3.
        Assert.Equal([0, 1, 2, 3], steps.Select(s => (int)s.nMoveType).Distinct().Order());
        Assert.Equal([0, 1], steps.Select(s => s.nRangeType).Distinct().Order());
        Assert.Equal([0, 1], steps.Select(s => s.nAttackType).Distinct().Order());
        Assert.Contains(steps, s => s.nIconId != 0);
        Assert.Contains(steps, s => s.nIconId == 0 && s.nEffectId != 0);

        var rounds = provider.monInfos.dicDatas.Values.SelectMany(logic => logic.Infos.dicDatas.Values).Where(r => r.nMosterId != 0).ToList();
        Assert.True(rounds.Select(r => r.nMosterId).Distinct().Count() >= 3);
        Assert.Contains(rounds, r => r.nTrackType != 0);
        Assert.Contains(rounds, r => r.bBoss);
    }

    private static string Checkout()
    {
        // Climbs from the test binaries towards the drive's root, where Parent becomes null and
        // the loop ends in the exception.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Korvendal.sln")))
                return dir.FullName;
        }
        throw new DirectoryNotFoundException("No checkout with Korvendal.sln above " + AppContext.BaseDirectory);
    }
}
