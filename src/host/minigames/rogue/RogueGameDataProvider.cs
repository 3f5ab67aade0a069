/*
 * Reads the arena's tables into keyed containers and answers lookups from them. Load fills
 * everything in one pass: record tables go through ReadRecords, which hands each parsed row to a
 * store action, while the model and effect tables are read column by column. Packed texts are
 * unpacked during the pass by Pair and SkillList, so the game meets finished vectors and lists.
 * Faults do not throw; they go through Report into dataErrors, and loading carries on so that one
 * start shows as many of them as possible. Whether ids in one table exist in another is left to
 * RogueGameDataCheck.
 */
using System.Globalization;
using System.Numerics;
using Korvendal.Engine;
using Korvendal.Host.Resources.Configs;
using OrvaneExtend.DLL;

namespace Korvendal.Host.MiniGames.Rogue;

/// <summary>
/// The arena's tables, read once per game start from the packages and answered from memory. A table that is
/// missing leaves its lookups empty; a missing column, a named global that is not there and a packed text with too
/// few pieces are each reported once as data errors naming the table, and read as zero; the errors are kept in
/// <see cref="dataErrors"/> so that no game starts on such tables.
/// </summary>
public sealed class RogueGameDataProvider : IBaseProvider
{
    public const string LevelTable = "configs/dudav_RogueGame/RogueGameLevel.csv";
    public const string SkillTable = "configs/dudav_RogueGame/RogueSkill.csv";
    public const string SkillStepTable = "configs/dudav_RogueGame/RogueSkillTP.csv";
    public const string MonsterTable = "configs/dudav_RogueGame/RogueMonsterLogic.csv";
    public const string PlayerLevelTable = "configs/dudav_RogueGame/RoguePlayerLv.csv";
    public const string GlobalTable = "configs/dudav_RogueGame/RogueGameGlobal.csv";
    public const string ModelTable = "configs/dudav_hero/modelInfo.csv";
    public const string EffectTable = "configs/dudav_effect/effect.csv";

    /// <summary>
    /// Nested as skill, then level, then step, and filled from SkillStepTable; monInfos (logic,
    /// round) and playerInfos (table, level) nest in the same way.
    /// </summary>
    public readonly DictionaryContainer<RogueSkill> skillInfos = new();
    public readonly DictionaryContainer<RogueGameInfo> gameInfos = new();
    public readonly DictionaryContainer<RogueMonsterLogicInfo> monInfos = new();
    public readonly DictionaryContainer<RoguePlayerLogicInfo> playerInfos = new();
    /// <summary>
    /// Keyed by the packed id skill * 10000 + level, so skill 3 at level 2 is found under 30002.
    /// </summary>
    public readonly DictionaryContainer<RogueSkillLevelData> skillLvInfos = new();
    public readonly DictionaryContainer<ModelData> modelInfos = new();
    public readonly DictionaryContainer<EffectData> effectInfos = new();
    /// <summary>
    /// Names are compared by exact characters, so a difference in case is a missing row.
    /// </summary>
    public readonly Dictionary<string, GlobalInfo> dicGlobalInfo = new(StringComparer.Ordinal);
    /// <summary>
    /// This and the fields below are copies of named global rows, filled by Load; a row that is
    /// absent leaves its field at 0.
    /// </summary>
    public float nMonseterFreeTime;
    public float nEffectFreeTime;
    public uint nLvEffectId;
    public uint nFightEffectId;
    public uint nExpModel;
    public uint nExpEffectId;
    public uint nExpSliderEffectId;

    /// <summary>Every data error met while loading, in the words logged; a game does not start while one is listed.</summary>
    public readonly List<string> dataErrors = [];

    public void Load() => loadConfigInfo();

    /// <summary>
    /// Nothing is left to do here, because Load puts the rows into their lookups while reading
    /// them.
    /// </summary>
    public void Build() { }

    public RogueGameInfo? GetRogueGameInfo(uint nLevelId) => gameInfos.Get(nLevelId);

    public RogueMonsterLogicInfo? GetRogueMonLogic(uint nId) => monInfos.Get(nId);

    public RoguePlayerLogicInfo? GetPlayerLogicCfg(uint nId) => playerInfos.Get(nId);

    public RogueSkill? GetRogueSkillCfg(uint nSkillId) => skillInfos.Get(nSkillId);

    /// <summary>
    /// Null both for an unknown skill and for a known skill without that level; the check relies on
    /// this to test skill lists.
    /// </summary>
    public RogueSkillLevel? GetRogueSkillLvCfg(uint nSkillId, uint nLv) => skillInfos.Get(nSkillId)?.GetSkillLevelInfo(nLv);

    public RogueSkillLevelData? GetRogueSkillLvAttrCfg(uint nSkillUniId) => skillLvInfos.Get(nSkillUniId);

    public ModelData? GetModelData(uint nModelId) => modelInfos.Get(nModelId);

    public EffectData? GetEffectData(uint nEffectId) => effectInfos.Get(nEffectId);

    /// <summary>
    /// Returns null for an unknown name without reporting it, unlike Global, which is for the load
    /// itself.
    /// </summary>
    public GlobalInfo? GetRogueGameGlobalInfo(string sName) => dicGlobalInfo.GetValueOrDefault(sName);

    public float GetMonsterFreeTime() => nMonseterFreeTime;

    public float GetEffectFreeTime() => nEffectFreeTime;

    public uint GetLvEffectId() => nLvEffectId;

    public uint GetFightEffectId() => nFightEffectId;

    public uint GetExpModelId() => nExpModel;

    public uint GetExpEffectId() => nExpEffectId;

    public uint GetExpSliderEffectId() => nExpSliderEffectId;

    private void loadConfigInfo()
    {
        ReadRecords<RogueGameInfo>(LevelTable, row => gameInfos.Set(row.nId, row));
        ReadRecords<RogueSkillLevelData>(SkillTable, row => skillLvInfos.Set(row.nSkillUniId, row));
        ReadRecords<RogueSkillData>(SkillStepTable, row =>
        {
            // Names the row by its keys, so that an error about a packed text can be traced to its
            // place in the table.
            var where = $"{SkillStepTable}, skill {row.nSkillId} level {row.nLv} step {row.nProgress}";
            row.tRange = Pair(row.sRange, where, nameof(row.sRange));
            var offset = Pair(row.sDamOffset, where, nameof(row.sDamOffset));
            // The two numbers lie on the ground plane: "1;2" becomes (1, 0, 2), the second number
            // being Z and not Y.
            row.tDamOffset = new Vector3(offset.X, 0, offset.Y);
            // The first row of a skill or level creates its container and later rows find it, so
            // the rows of one skill may stand anywhere in the table.
            var skill = skillInfos.Get(row.nSkillId) ?? Stored(skillInfos, row.nSkillId, new RogueSkill());
            var level = skill.Levels.Get(row.nLv) ?? Stored(skill.Levels, row.nLv, new RogueSkillLevel());
            level.Infos.Set(row.nProgress, row);
        });
        ReadRecords<RogueMonsterRoundInfo>(MonsterTable, row =>
        {
            // An empty sPos is no fault and gives (0, 0).
            row.tPos = Pair(row.sPos, $"{MonsterTable}, logic {row.nId} round {row.nRound}", nameof(row.sPos));
            var logic = monInfos.Get(row.nId) ?? Stored(monInfos, row.nId, new RogueMonsterLogicInfo());
            logic.Infos.Set(row.nRound, row);
        });
        ReadRecords<RoguePlayerLvInfo>(PlayerLevelTable, row =>
        {
            row.tSkillList = SkillList(row.sSkillList, $"{PlayerLevelTable}, table {row.nId} level {row.nLv}");
            var logic = playerInfos.Get(row.nId) ?? Stored(playerInfos, row.nId, new RoguePlayerLogicInfo());
            logic.playerLvList.Set(row.nLv, row);
        });
        // The first row with a given name wins; a later duplicate is ignored without an error.
        ReadRecords<GlobalInfo>(GlobalTable, row => dicGlobalInfo.TryAdd(row.Name, row));
        // With no rows at all the named lookups are skipped, so an unreadable table gives its one
        // error and not another for each name. A table that is readable but empty is caught by
        // RogueGameDataCheck, which finds the names missing.
        if (dicGlobalInfo.Count > 0)
        {
            nMonseterFreeTime = (float)Global("nMonseterFreeTime").DoubleValue;
            nEffectFreeTime = (float)Global("nEffectFreeTime").DoubleValue;
            nLvEffectId = (uint)Global("nLvEffect").IntegerValue;
            nFightEffectId = (uint)Global("nFightEffect").IntegerValue;
            nExpModel = (uint)Global("nExpModel").IntegerValue;
            nExpEffectId = (uint)Global("nExpEffectId").IntegerValue;
            nExpSliderEffectId = (uint)Global("nExpSliderEffectId").IntegerValue;
        }
        var models = DataManager.GetCSVLoader(ModelTable, false, true);
        if (models is null)
            Report($"{ModelTable} could not be read.");
        else
        {
            // Columns are looked up once before the rows, so a missing one is a single error
            // however many rows there are. Its fields then read as 0 or empty text; without the Id
            // column, every model is stored under 0.
            var id = Column(models, ModelTable, "Id");
            var bundle = Column(models, ModelTable, "sAssetBundle");
            var asset = Column(models, ModelTable, "sAssetName");
            var scale = Column(models, ModelTable, "nScale");
            var offset = Column(models, ModelTable, "sOffset");
            var head = Column(models, ModelTable, "nHeadHpHeight");
            var rotation = Column(models, ModelTable, "nRotationY");
            var radius = Column(models, ModelTable, "nColliderRadius");
            for (var row = 0; row < models.RowCount; row++)
            {
                var model = new ModelData
                {
                    Id = id?.GetUInteger32(row) ?? 0,
                    sAssetBundle = bundle?.GetString(row) ?? string.Empty,
                    sAssetName = asset?.GetString(row) ?? string.Empty,
                    nScale = scale?.GetFloat(row) ?? 0,
                    sOffset = offset?.GetString(row) ?? string.Empty,
                    nHeadHpHeight = head?.GetFloat(row) ?? 0,
                    nRotationY = rotation?.GetFloat(row) ?? 0,
                    nColliderRadius = radius?.GetFloat(row) ?? 0,
                };
                modelInfos.Set(model.Id, model);
            }
        }
        var effects = DataManager.GetCSVLoader(EffectTable, false, true);
        if (effects is null)
            Report($"{EffectTable} could not be read.");
        else
        {
            var id = Column(effects, EffectTable, "Id");
            var bundle = Column(effects, EffectTable, "AssetBundleName");
            var asset = Column(effects, EffectTable, "AssetName");
            for (var row = 0; row < effects.RowCount; row++)
            {
                // Effect ids are read as 16-bit numbers, so they range up to 65535, while model
                // ids are read as 32-bit.
                var effect = new EffectData
                {
                    Id = id?.GetUInteger16(row) ?? 0,
                    AssetBundleName = bundle?.GetString(row) ?? string.Empty,
                    AssetName = asset?.GetString(row) ?? string.Empty,
                };
                effectInfos.Set(effect.Id, effect);
            }
        }
    }

    /// <summary>
    /// Parses each row of a table into a T and passes it to the store action in table order, which
    /// is what lets the first of two equal global names win. For an unreadable table the action is
    /// never called, so its lookups stay empty.
    /// </summary>
    private void ReadRecords<T>(string table, Action<T> store) where T : new()
    {
        if (DataManager.GetCSVLoader(table, false, true) is not { } document)
        {
            Report($"{table} could not be read.");
            return;
        }
        // Built once for the document and used for all its rows.
        var factory = CSVDocument.CSVDataReader<T>.Build(document);
        for (var row = 0; row < document.RowCount; row++)
            store(factory.Parse(document, row));
    }

    /// <summary>
    /// Adds the item and returns it, so that "get it or create it" fits into one expression at the
    /// call.
    /// </summary>
    private static TItem Stored<TItem>(DictionaryContainer<TItem> container, uint index, TItem item) where TItem : class
    {
        container.Set(index, item);
        return item;
    }

    /// <summary>
    /// The one way for a fault to enter dataErrors. A single entry is enough for InitRogueGame to
    /// refuse the game, so report only what should prevent a start.
    /// </summary>
    private void Report(string error)
    {
        Log.Error(error);
        dataErrors.Add(error);
    }

    private GlobalInfo Global(string name)
    {
        if (dicGlobalInfo.TryGetValue(name, out var info))
            return info;
        // The name must stay in double quotes: RogueGameDataCheck searches the errors for the
        // quoted name to avoid reporting the same row twice.
        Report($"{GlobalTable} has no row \"{name}\"; the arena takes 0.");
        return new GlobalInfo { Name = name };
    }

    /// <summary>
    /// Returns null for a missing column after reporting it; callers must supply a default for each
    /// read.
    /// </summary>
    private CSVDocument.Column? Column(CSVDocument document, string table, string name)
    {
        var column = document.GetColumn(name);
        if (column is null)
            Report($"{table} has no column \"{name}\"; its rows read 0 there.");
        return column;
    }

    /// <summary>"a;b" as two numbers; empty is (0, 0); fewer than two pieces or a piece that is no number is a data error and reads 0.</summary>
    private Vector2 Pair(string text, string where, string field)
    {
        if (string.IsNullOrEmpty(text))
            return Vector2.Zero;
        // Empty pieces are dropped before counting, so ";5" has one piece: it is reported and read
        // as (5, 0). Pieces after the second are ignored, so "1;2;3" gives (1, 2).
        var pieces = text.Split(';', StringSplitOptions.RemoveEmptyEntries);
        if (pieces.Length < 2)
            Report($"{where}: {field} \"{text}\" needs two numbers separated by \";\".");
        return new Vector2(Number(pieces, 0, text, where, field), Number(pieces, 1, text, where, field));
    }

    private float Number(string[] pieces, int index, string text, string where, string field)
    {
        // Silent, because Pair has already reported that there are too few pieces.
        if (index >= pieces.Length)
            return 0;
        // The invariant culture makes "1.5" read the same on every machine; "1,5" is refused and
        // reported, since a comma is not accepted here.
        if (float.TryParse(pieces[index], NumberStyles.Float, CultureInfo.InvariantCulture, out var value))
            return value;
        Report($"{where}: {field} \"{text}\" holds \"{pieces[index]}\", which is not a number.");
        return 0;
    }

    /// <summary>
    /// Unpacks entries of skill and level: "3_1;5_2" gives skill 3 level 1, then skill 5 level 2.
    /// Table order and repeated entries are kept, and an empty text gives an empty list.
    /// </summary>
    private List<RogueSkillStruct> SkillList(string text, string where)
    {
        var list = new List<RogueSkillStruct>();
        if (string.IsNullOrEmpty(text))
            return list;
        foreach (var entry in text.Split(';', StringSplitOptions.RemoveEmptyEntries))
        {
            var parts = entry.Split('_', StringSplitOptions.RemoveEmptyEntries);
            // Both parts must be whole numbers that fit a uint, so "3" and "3_x" are refused;
            // parts after the second are ignored.
            if (parts.Length < 2 || !uint.TryParse(parts[0], CultureInfo.InvariantCulture, out var skill) || !uint.TryParse(parts[1], CultureInfo.InvariantCulture, out var level))
            {
                Report($"{where}: sSkillList entry \"{entry}\" is not a skill id and a level joined by \"_\"; it is left out.");
                // Reading goes on after a bad entry so that each one in the text is reported,
                // though the first already keeps the game from starting.
                continue;
            }
            list.Add(new RogueSkillStruct(skill, level));
        }
        return list;
    }
}
