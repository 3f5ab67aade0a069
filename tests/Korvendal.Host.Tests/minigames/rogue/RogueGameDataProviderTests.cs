/*
 * Checks how the arena's configuration is read from CSV tables into lookups, both when the tables
 * are complete and when they are damaged. The two loading tests publish a zipped "configs"
 * package, load a provider and compare its lookups and the recorded errors with the text they
 * published. In each table the first row names the columns, the second gives their types and the
 * data follows. The damaged case goes on to offer its provider to a controller, which must refuse
 * to start.
 */
using System.Numerics;
using Korvendal.Engine;
using Korvendal.Host.MiniGames.Rogue;
using Korvendal.Host.Tests.Core.Support;
using Korvendal.Host.Tests.Native.Support;
using static Korvendal.Host.Tests.Native.Support.VersionFileBytes;

namespace Korvendal.Host.Tests.MiniGames.Rogue;

/// <summary>The configuration cache is process-wide; each test runs in a load context of its own.</summary>
[Collection(CoreWorldCollection.Name)]
public sealed class RogueGameDataProviderTests
{
    /// <summary>
    /// Count is the highest index ever set plus one, not the number of entries: indexes 1, 2 and 5
    /// give 6. Setting 2 again replaces the value and leaves the count alone. Gaps read as null,
    /// and Clear drops the values but not the count, so a loop up to Count must expect nulls.
    /// </summary>
    [Fact]
    public void A_sparse_container_counts_to_one_past_its_highest_index_and_keeps_that_when_cleared()
    {
        var rounds = new DictionaryContainer<string>();
        Assert.Equal(0u, rounds.Count);
        rounds.Set(1, "one");
        rounds.Set(2, "two");
        rounds.Set(5, "five");
        rounds.Set(2, "again");
        Assert.Equal(6u, rounds.Count);
        Assert.Null(rounds.Get(3));
        Assert.Equal("again", rounds.Get(2));
        rounds.Clear();
        Assert.Equal((6u, (string?)null), (rounds.Count, rounds.Get(5)));
    }

    [Fact]
    public void The_eight_tables_fill_the_lookups_with_their_packed_texts_parsed() => Isolated.Run(Tables);

    private static void Tables()
    {
        using var folders = new ResourceFolders();
        // Packed fields separate their parts with semicolons because the comma already separates
        // columns. Some rows are odd on purpose: round numbers and skill steps with gaps, blank
        // texts, an empty entry in a skill list, and the keys nLvEffect and model 7 given twice.
        folders.Publish(("configs", TestZips.Zip(
            ("dudav_RogueGame/RogueGameLevel.csv",
                "nId,nLogicId,nPlayerLvLogic,nDefaultHp,nMoveSpeed,nModelId,fMapSize\n" +
                "UInteger32,UInteger32,UInteger32,UInteger32,Float,UInteger16,Float\n" +
                "1,10,20,100,4.5,7,30\n"),
            ("dudav_RogueGame/RogueSkill.csv", "nSkillUniId,nAddAttack,nAddHp,nAddSpeed\nUInteger32,UInteger32,UInteger32,Float\n10010002,5,20,0.5\n"),
            ("dudav_RogueGame/RogueSkillTP.csv",
                "nSkillId,nLv,nProgress,nDelay,sRange,sDamOffset,nMoveType\n" +
                "UInteger32,UInteger32,UInteger32,UInteger32,String,String,UInteger16\n" +
                "1001,2,1,200,3;4,1.5;2,2\n" +
                "1001,2,3,0,,,3\n"),
            ("dudav_RogueGame/RogueMonsterLogic.csv",
                "nId,nRound,nMosterId,nCount,sPos,bBoss\nUInteger32,UInteger32,UInteger32,UInteger32,String,Boolean\n" +
                "10,1,7,5,0;12,0\n10,2,7,5,3;-4,0\n10,5,8,1,,1\n"),
            ("dudav_RogueGame/RoguePlayerLv.csv", "nId,nLv,sSkillList,nExp\nUInteger32,UInteger32,String,UInteger32\n20,1,1001_1;;1002_2,10\n20,2,,0\n"),
            ("dudav_RogueGame/RogueGameGlobal.csv",
                "Name,IntegerValue,DoubleValue,StringValue,BooleanValue\nString,Integer32,Float,String,Boolean\n" +
                "nMonseterFreeTime,0,2.5,,0\nnLvEffect,31,0,,0\nnLvEffect,99,0,,0\nnFightEffect,32,0,,0\n" +
                "nEffectFreeTime,0,1,,0\nnExpModel,1,0,,0\nnExpEffectId,2,0,,0\nnExpSliderEffectId,33,0,,0\n"),
            ("dudav_hero/modelInfo.csv",
                "Id,sAssetBundle,sAssetName,nScale,sOffset,nHeadHpHeight,nRotationY,nColliderRadius\n" +
                "UInteger32,String,String,Float,String,Float,Float,Float\n" +
                "7,models/slime,slime,1,,1.5,0,0.5\n7,models/slime2,slime2,1,,2,0,0.5\n"),
            ("dudav_effect/effect.csv", "Id,AssetBundleName,AssetName\nUInteger16,String,String\n31,effects/banner,levelup\n"))));
        // Recording has to begin before Load, since that is when the reading errors are logged.
        using var log = new LogRecorder();

        var provider = new RogueGameDataProvider();
        provider.Load();

        Assert.Empty(log.Messages(LogType.Error));
        var level = provider.GetRogueGameInfo(1)!;
        Assert.Equal((10u, 20u, 100u, 4.5f, (ushort)7, 30f), (level.nLogicId, level.nPlayerLvLogic, level.nDefaultHp, level.nMoveSpeed, level.nModelId, level.fMapSize));
        Assert.Null(provider.GetRogueGameInfo(2));

        var logic = provider.GetRogueMonLogic(10)!;
        // Rounds 1, 2 and 5 exist, so the count is 6 and round 3 reads as null.
        Assert.Equal(6u, logic.Infos.Count);
        Assert.Null(logic.GetMonsterRoundInfo(3));
        Assert.Equal(new Vector2(3, -4), logic.GetMonsterRoundInfo(2)!.tPos);
        // A blank position is accepted as zero and logs no error, unlike the incomplete one in the
        // damaged tables.
        Assert.Equal((Vector2.Zero, true), (logic.GetMonsterRoundInfo(5)!.tPos, logic.GetMonsterRoundInfo(5)!.bBoss));

        var step = provider.GetRogueSkillLvCfg(1001, 2)!;
        // Here the count is the highest step itself, 3, although step 2 has no row.
        Assert.Equal(3u, step.GetAllProgressCount());
        // An offset of two numbers fills x and z: "1.5;2" becomes (1.5, 0, 2), with the height
        // left at 0.
        Assert.Equal((new Vector2(3, 4), new Vector3(1.5f, 0, 2)), (step.GetSkillData(1)!.tRange, step.GetSkillData(1)!.tDamOffset));
        Assert.Equal(Vector3.Zero, step.GetSkillData(3)!.tDamOffset);
        // Null comes back both for a missing level of a known skill and for an unknown skill, so
        // callers have to check.
        Assert.Null(provider.GetRogueSkillLvCfg(1001, 1));
        Assert.Null(provider.GetRogueSkillLvCfg(9999, 2));
        // The key joins skill and level as 1001 * 10000 + 2.
        Assert.Equal(20u, provider.GetRogueSkillLvAttrCfg(10010002)!.nAddHp);

        var levels = provider.GetPlayerLogicCfg(20)!.playerLvList;
        // The empty entry between the two semicolons is skipped without an error. A blank list
        // gives an empty collection, not null.
        Assert.Equal([new RogueSkillStruct(1001, 1), new RogueSkillStruct(1002, 2)], levels.Get(1)!.tSkillList);
        Assert.Empty(levels.Get(2)!.tSkillList);

        Assert.Equal((2.5f, 1f, 31u, 32u, 33u), (provider.GetMonsterFreeTime(), provider.GetEffectFreeTime(), provider.GetLvEffectId(), provider.GetFightEffectId(), provider.GetExpSliderEffectId()));
        // Of two rows with the same name in the global table the first wins, so 31 stands and 99
        // is ignored.
        Assert.Equal(31, provider.GetRogueGameGlobalInfo("nLvEffect")!.IntegerValue);
        // The model table goes the other way: the later row for id 7 replaces the earlier one.
        Assert.Equal(("models/slime2", 2.0), (provider.GetModelData(7)!.sAssetBundle, provider.GetModelData(7)!.nHeadHpHeight));
        Assert.Equal("levelup", provider.GetEffectData(31)!.AssetName);
    }

    [Fact]
    public void Data_errors_name_their_table_and_read_as_zero() => Isolated.Run(BadData);

    /// <summary>
    /// Each table has one defect: a position with one number, a skill entry without a level, a
    /// missing global row and a missing column. The level table is absent altogether. Loading must
    /// report them and carry on with what can be read.
    /// </summary>
    private static void BadData()
    {
        using var folders = new ResourceFolders();
        folders.Publish(("configs", TestZips.Zip(
            ("dudav_RogueGame/RogueMonsterLogic.csv", "nId,nRound,sPos\nUInteger32,UInteger32,String\n10,1,7\n"),
            ("dudav_RogueGame/RoguePlayerLv.csv", "nId,nLv,sSkillList\nUInteger32,UInteger32,String\n20,1,1001;1002_2\n"),
            ("dudav_RogueGame/RogueGameGlobal.csv", "Name,IntegerValue,DoubleValue,StringValue,BooleanValue\nString,Integer32,Float,String,Boolean\nnLvEffect,31,0,,0\n"),
            ("dudav_hero/modelInfo.csv", "Id,sAssetBundle\nUInteger32,String\n7,models/slime\n"))));
        using var log = new LogRecorder();

        var provider = new RogueGameDataProvider();
        provider.Load();

        var errors = log.Messages(LogType.Error).ToList();
        Assert.Contains(errors, e => e.Contains("RogueMonsterLogic.csv, logic 10 round 1") && e.Contains("sPos \"7\""));
        // The number that is there is kept as x, and the missing one reads as 0.
        Assert.Equal(new Vector2(7, 0), provider.GetRogueMonLogic(10)!.GetMonsterRoundInfo(1)!.tPos);
        Assert.Contains(errors, e => e.Contains("sSkillList entry \"1001\""));
        // Only the malformed entry is dropped; the good one after it survives.
        Assert.Equal([new RogueSkillStruct(1002, 2)], provider.GetPlayerLogicCfg(20)!.playerLvList.Get(1)!.tSkillList);
        Assert.Contains(errors, e => e.Contains("RogueGameGlobal.csv has no row \"nFightEffect\""));
        // A missing row does not spoil its neighbours in the same table.
        Assert.Equal(31u, provider.GetLvEffectId());
        Assert.Contains(errors, e => e.Contains("modelInfo.csv has no column \"nHeadHpHeight\""));
        Assert.Equal(("models/slime", 0.0), (provider.GetModelData(7)!.sAssetBundle, provider.GetModelData(7)!.nHeadHpHeight));
        Assert.Contains(errors, e => e.Contains("RogueGameLevel.csv"));

        // A game on these tables does not start, and says so without repeating what the reading already said.
        using var world = new World(new WorldOptions { FixedStep = true });
        // The controller takes its data from this static field, so it must be set before
        // InitRogueGame. A refused start sets it back to null, as the last line checks.
        RogueGameController.rogueGameDataProvider = provider;
        var arena = new SceneObject("Arena").AddComponent<RogueGameController>();
        arena.InitRogueGame(1, new SceneObject("LvBar"), new SceneObject("ProBar"), Rect("Fight"), Rect("Exp"), null, null, new SceneObject("Camera").Transform, "", null);
        var all = log.Messages(LogType.Error).ToList();
        Assert.Single(all, e => e.Contains("sPos \"7\""));
        Assert.Single(all, e => e.Contains("has no row \"nFightEffect\""));
        Assert.Contains(all, e => e.Contains("has no row with nId 1."));
        Assert.Null(RogueGameController.Instance);
        Assert.Null(RogueGameController.rogueGameDataProvider);
    }

    /// <summary>
    /// The object is created with a RectTransform as its transform, which the cast depends on.
    /// </summary>
    private static RectTransform Rect(string name) => (RectTransform)new SceneObject(name, typeof(RectTransform)).Transform;
}
