/*
 * Builds the arena game's config tables in memory, so that a test states only the rows it cares
 * about. The constructor fills the level, models, effects and global values; monster rounds,
 * player levels and skills start empty and are added through Round, PlayerLevel and Step, which
 * return the new row. Those methods create the enclosing table on first use and file rounds and
 * player levels under the logic ids held by Level. ArenaStage passes Provider to the controller.
 */
using System.Numerics;
using Korvendal.Host.MiniGames.Rogue;
using Korvendal.Host.Resources.Configs;

namespace Korvendal.Host.Tests.MiniGames.Rogue.Support;

/// <summary>A provider filled in memory: level 1 on logic 10 and player table 20, a hero model 1 and monster models 2 and 3.</summary>
public sealed class ArenaTables
{
    public ArenaTables()
    {
        // The property initialisers run before this body, so Provider and Level already exist.
        Provider.gameInfos.Set(1, Level);
        foreach (var id in (uint[])[1, 2, 3])
            Provider.modelInfos.Set(id, new ModelData { Id = id, sAssetBundle = "models/m" + id, sAssetName = id.ToString(), nHeadHpHeight = 2 });
        // Effects 31, 32 and 33 back the three effect ids set below; a global id without a row
        // here would have no template to find.
        foreach (var id in (uint[])[31, 32, 33, 40])
            Provider.effectInfos.Set(id, new EffectData { Id = id, AssetBundleName = "effects/e" + id, AssetName = "e" + id });
        // The integer form is truncated: nFlyExpY has DoubleValue 0.5 but IntegerValue 0.
        foreach (var (name, value) in (ValueTuple<string, double>[])[("nMonseterFreeTime", 5), ("nLvEffect", 31), ("nFightEffect", 32), ("nExpSliderEffectId", 33),
                     ("nPlayerOffsetY", 0), ("nPlayerCenterOffsetY", 0), ("nPlayerSize", 1), ("nFlyExpY", 0.5)])
            Provider.dicGlobalInfo[name] = new GlobalInfo { Name = name, IntegerValue = (int)value, DoubleValue = value };
        // These four repeat values from the dictionary above, so a change to one has to be made in
        // both places.
        Provider.nMonseterFreeTime = 5;
        Provider.nLvEffectId = 31;
        Provider.nFightEffectId = 32;
        Provider.nExpSliderEffectId = 33;
    }

    public RogueGameDataProvider Provider { get; } = new();

    /// <summary>
    /// Round and PlayerLevel read nLogicId and nPlayerLvLogic when called, so changing either id
    /// later leaves the rows already added under the old one.
    /// </summary>
    public RogueGameInfo Level { get; } = new()
    {
        nId = 1,
        nLogicId = 10,
        nPlayerLvLogic = 20,
        nDefaultHp = 100,
        nAttack = 10,
        nMoveSpeed = 5,
        nModelId = 1,
        fMapSize = 20,
        nMonCount = 10,
    };

    public RogueMonsterRoundInfo Round(uint round, uint count = 1, uint interval = 0, uint hp = 20, uint attack = 0, float speed = 0, Vector2 pos = default,
        uint track = 0, uint exp = 0, float hitBack = 1.5f, uint monster = 2)
    {
        var row = new RogueMonsterRoundInfo
        {
            nId = Level.nLogicId,
            nRound = round,
            nMosterId = monster,
            nCount = count,
            nInterval = interval,
            nHp = hp,
            nAttack = attack,
            fMoveSpeed = speed,
            tPos = pos,
            nTrackType = track,
            nExp = exp,
            fRadius = 1,
            nGJInterval = 500,
            nHitBackDis = hitBack,
            nScale = 1,
        };
        // The first round creates the logic table and later rounds join it, so rounds may be added
        // in any order.
        var logic = Provider.monInfos.Get(row.nId) ?? Stored(Provider.monInfos, row.nId, new RogueMonsterLogicInfo());
        logic.Infos.Set(round, row);
        return row;
    }

    /// <summary>
    /// Adds one level row whose offers are pairs of skill and level; without offers nothing is
    /// added to its skill list.
    /// </summary>
    public RoguePlayerLvInfo PlayerLevel(uint lv, uint exp, params (uint Skill, uint Lv)[] offers)
    {
        var row = new RoguePlayerLvInfo { nId = Level.nPlayerLvLogic, nLv = lv, nExp = exp };
        foreach (var (skill, level) in offers)
            row.tSkillList.Add(new RogueSkillStruct(skill, level));
        var logic = Provider.playerInfos.Get(row.nId) ?? Stored(Provider.playerInfos, row.nId, new RoguePlayerLogicInfo());
        logic.playerLvList.Set(lv, row);
        // Files the row under skill, level and progress, creating the outer two tables when
        // absent. The bonus row has a single combined key, skill * 10000 + lv, so skill 1003 at
        // level 2 gives 10030002; levels must stay below 10000 or they would run into the next
        // skill's keys.
        return row;
    }

    /// <summary>A step drawn as icon 5, so that it needs no effect template; with a bonus row for its level.</summary>
    public RogueSkillData Step(uint skill, uint lv, uint progress, uint delay = 0, uint life = 100000, float rate = 1, RogueSkillAttackType attack = RogueSkillAttackType.eSingle,
        int repeat = 0, RogueSkillRange range = RogueSkillRange.eCircle, Vector2 extent = default, RogueSkillMoveType move = RogueSkillMoveType.eNone, uint addHp = 0)
    {
        var row = new RogueSkillData
        {
            nSkillId = skill,
            nLv = lv,
            nProgress = progress,
            nDelay = delay,
            nLifeTime = life,
            fAttackRate = rate,
            nAttackType = (int)attack,
            nRepeatInterval = repeat,
            nRangeType = (int)range,
            tRange = extent,
            nMoveType = (ushort)move,
            nIconId = 5,
            nIconScale = 1,
            nHitBackParam = 1,
        };
        var entry = Provider.skillInfos.Get(skill) ?? Stored(Provider.skillInfos, skill, new RogueSkill());
        var level = entry.Levels.Get(lv) ?? Stored(entry.Levels, lv, new RogueSkillLevel());
        level.Infos.Set(progress, row);
        // Only the first step added for a level creates its bonus row, so addHp given with a later
        // step of that level has no effect.
        if (Provider.skillLvInfos.Get(skill * 10000 + lv) is null)
            Provider.skillLvInfos.Set(skill * 10000 + lv, new RogueSkillLevelData { nSkillUniId = skill * 10000 + lv, nAddHp = addHp });
        return row;
    }

    /// <summary>
    /// Returns the item it has just stored, so that a caller can create a table and go on filling
    /// it in one expression; this relies on the container keeping the same object.
    /// </summary>
    private static T Stored<T>(DictionaryContainer<T> container, uint index, T item) where T : class
    {
        container.Set(index, item);
        return item;
    }
}
