/*
 * Times one world frame of a crowded arena. Setup fills the static data tables, builds the
 * controller and its scene objects, chooses the skill and runs the world until the crowd stands,
 * then checks the counts. Frame only steps that same world, so each call carries on from the state
 * the last one left. The tables are therefore tuned to keep the load level: great health, long
 * lifetimes and no second wave.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Korvendal.Bench.Rows;
using Korvendal.Engine;
using Korvendal.Engine.Rendering.Cameras;
using Korvendal.Host.MiniGames.Rogue;
using Korvendal.Host.Resources.Configs;

namespace Korvendal.Bench.MiniGames;

/// <summary>
/// One running frame of the survival arena with 1,000 monsters crowding the hero and 100 standing projectiles that
/// strike every half second, drawing aside: the world's frame with the arena's controller in it.
/// </summary>
[MemoryDiagnoser]
public class ArenaFrameBench
{
    private const uint Monsters = 1000;
    private const uint Projectiles = 100;

    private Engine.World _world = null!;
    private RogueGameController _arena = null!;

    [GlobalSetup]
    public void Setup()
    {
        _world = new Engine.World(new WorldOptions { FixedStep = true, Seed = 1 });
        // A static field, filled before the controller is created and initialised, since the ids
        // used below are rows of these tables.
        RogueGameController.rogueGameDataProvider = Tables();
        new SceneObject("wx_jzsl_01");
        var camera = new SceneObject("Camera").AddComponent<Camera>();
        _arena = new SceneObject("Arena").AddComponent<RogueGameController>();
        // The casts hold because both objects are created with a RectTransform.
        _arena.InitRogueGame(1, new SceneObject("LvBar"), new SceneObject("ProBar"), (RectTransform)new SceneObject("F", typeof(RectTransform)).Transform,
            (RectTransform)new SceneObject("E", typeof(RectTransform)).Transform, null, null, camera.Transform, "", null);
        _arena.ResetRogueGameData();
        // The same id as the row that Tables puts into skillLvInfos; the two must change together.
        _arena.OnChooseSkill(10001);
        // 120 frames of 1/60 s give the arena two seconds of world time to bring out the monsters
        // and projectiles.
        for (var i = 0; i < 120; i++)
            _world.RunFrame(1.0 / 60);
        // Stops the run rather than let it time a thinner arena: both counts must match exactly.
        if (_arena.monList.Count != Monsters || _arena.GetPlayer()!.fighter!.skillList[1].rogueSkillEffectList.Count != Projectiles)
            throw new InvalidOperationException("The arena did not reach its crowd.");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _arena.Clear();
        _world.Dispose();
    }

    [Benchmark]
    [Row("arena frame, 1,000 monsters and 100 projectiles", "≤ 4000 µs")]
    public void Frame() => _world.RunFrame(1.0 / 60);

    /// <summary>
    /// Builds the smallest set of tables the arena runs on. Nearly all rows have id 1, and the game
    /// row points to its monster, level and model rows by that number.
    /// </summary>
    private static RogueGameDataProvider Tables()
    {
        var provider = new RogueGameDataProvider();
        provider.gameInfos.Set(1, new RogueGameInfo { nId = 1, nLogicId = 1, nPlayerLvLogic = 1, nDefaultHp = 1_000_000_000, nModelId = 1, fMapSize = 20, nMonCount = Monsters });
        provider.modelInfos.Set(1, new ModelData { Id = 1, sAssetBundle = "models/none", sAssetName = "1" });
        var logic = new RogueMonsterLogicInfo();
        // All 1,000 monsters come in round 1. Their million health points and the hero's billion
        // keep both sides standing while they strike each other.
        logic.Infos.Set(1, new RogueMonsterRoundInfo { nId = 1, nRound = 1, nMosterId = 1, nCount = Monsters, fRange = 40, nHp = 1_000_000, nAttack = 1, fMoveSpeed = 2, fRadius = 1, nGJInterval = 500, nHitBackDis = 0.2f });
        // Rounds 2 and 3 name no monster and no count, and the billion in round 2 puts off what
        // follows.
        logic.Infos.Set(2, new RogueMonsterRoundInfo { nId = 1, nRound = 2, nInterval = 1_000_000_000 });
        logic.Infos.Set(3, new RogueMonsterRoundInfo { nId = 1, nRound = 3 });
        provider.monInfos.Set(1, logic);
        var levels = new RoguePlayerLogicInfo();
        levels.playerLvList.Set(1, new RoguePlayerLvInfo { nId = 1, nLv = 1, tSkillList = [new RogueSkillStruct(1, 1)] });
        provider.playerInfos.Set(1, levels);
        var skill = new RogueSkill();
        var level = new RogueSkillLevel();
        // A fixed seed gives the projectiles the same birth directions in every run.
        var random = new Random(1);
        for (var step = 1u; step <= Projectiles; step++)
        {
            // One projectile per step. Its parity picks the range shape and step % 4 the movement:
            // 4 and 5 ride with the hero, 6 and 7 stand still, so each of the four mixes gets 25
            // of the 100. Only the last step has a delay; Setup expects all 100 out, so that delay
            // must not hold back the last projectile itself.
            level.Infos.Set(step, new RogueSkillData
            {
                nSkillId = 1,
                nLv = 1,
                nProgress = step,
                nDelay = step == Projectiles ? 1_000_000_000u : 0,
                nLifeTime = 1_000_000_000,
                fAttackRate = 1,
                nAttackType = (int)RogueSkillAttackType.eRepeat,
                nRepeatInterval = 500,
                nRangeType = step % 2 == 0 ? 0 : 1,
                tRange = new Vector2(3, step % 2 == 0 ? 60 : 6),
                // Half ride with the hero, half stand where they were born: all stay in the crowd, so every frame is
                // as heavy as the first.
                nMoveType = (ushort)(step % 4 < 2 ? RogueSkillMoveType.eSelf : RogueSkillMoveType.eNone),
                nBornDir = random.Next(360),
                nIconId = 5,
                nIconScale = 1,
            });
        }
        skill.Levels.Set(1, level);
        provider.skillInfos.Set(1, skill);
        provider.skillLvInfos.Set(10001, new RogueSkillLevelData { nSkillUniId = 10001 });
        // These settings need only exist under their names; their values stay at the defaults.
        foreach (var name in (string[])["nMonseterFreeTime", "nLvEffect", "nFightEffect", "nExpSliderEffectId", "nPlayerOffsetY", "nPlayerCenterOffsetY", "nPlayerSize", "nFlyExpY"])
            provider.dicGlobalInfo[name] = new GlobalInfo { Name = name };
        provider.effectInfos.Set(0, new EffectData());
        return provider;
    }
}
