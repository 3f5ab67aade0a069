namespace Korvendal.Host.MiniGames.Rogue;

/// <summary>
/// Checks once, when a game starts, that the tables hold together for one level, so that the game loop can trust
/// every lookup: each fault is one sentence naming table, row and field. The faults the provider met while reading
/// (<see cref="RogueGameDataProvider.dataErrors"/>) were reported then and are not listed again.
/// </summary>
public static class RogueGameDataCheck
{
    /// <summary>
    /// The most monsters one round may make: a round makes all of them in one frame, so a count beyond the arena's
    /// scale is a slip in the table that would stall the game rather than a harder round.
    /// </summary>
    public const uint MaxRoundCount = 1000;

    private static readonly string[] Globals = ["nMonseterFreeTime", "nLvEffect", "nFightEffect", "nExpSliderEffectId", "nPlayerOffsetY", "nPlayerCenterOffsetY", "nPlayerSize", "nFlyExpY"];

    public static List<string> Check(RogueGameDataProvider provider, uint nLevelId)
    {
        var errors = new List<string>();
        foreach (var name in Globals)
        {
            if (provider.GetRogueGameGlobalInfo(name) is null && !provider.dataErrors.Exists(e => e.Contains($"\"{name}\"", StringComparison.Ordinal)))
                errors.Add($"{RogueGameDataProvider.GlobalTable} has no row \"{name}\".");
        }
        Effect(provider, provider.GetLvEffectId(), $"{RogueGameDataProvider.GlobalTable}, row nLvEffect, field IntegerValue", errors);
        Effect(provider, provider.GetFightEffectId(), $"{RogueGameDataProvider.GlobalTable}, row nFightEffect, field IntegerValue", errors);
        Effect(provider, provider.GetExpSliderEffectId(), $"{RogueGameDataProvider.GlobalTable}, row nExpSliderEffectId, field IntegerValue", errors);

        if (provider.GetRogueGameInfo(nLevelId) is not { } level)
        {
            errors.Add($"{RogueGameDataProvider.LevelTable} has no row with nId {nLevelId}.");
            return errors;
        }
        var where = $"{RogueGameDataProvider.LevelTable}, row nId {nLevelId}";
        if (level.fMapSize <= 0)
            errors.Add($"{where}, field fMapSize: {level.fMapSize} is no tile size.");
        Model(provider, level.nModelId, $"{where}, field nModelId", errors);
        if (provider.GetRogueMonLogic(level.nLogicId) is not { } logic)
            errors.Add($"{where}, field nLogicId: {RogueGameDataProvider.MonsterTable} has no rows with nId {level.nLogicId}.");
        else
            Rounds(provider, level.nLogicId, logic, errors);
        if (provider.GetPlayerLogicCfg(level.nPlayerLvLogic) is not { } levels)
            errors.Add($"{where}, field nPlayerLvLogic: {RogueGameDataProvider.PlayerLevelTable} has no rows with nId {level.nPlayerLvLogic}.");
        else
            PlayerLevels(provider, level.nPlayerLvLogic, levels, errors);
        return errors;
    }

    private static void Rounds(RogueGameDataProvider provider, uint logicId, RogueMonsterLogicInfo logic, List<string> errors)
    {
        foreach (var (first, last) in Gaps(logic.Infos))
            errors.Add($"{RogueGameDataProvider.MonsterTable} has {Missing(first, last)} with nId {logicId} and nRound {Span(first, last)}, below its highest round.");
        foreach (var (round, info) in Rows(logic.Infos))
        {
            var where = $"{RogueGameDataProvider.MonsterTable}, row nId {logicId} nRound {round}";
            if (info.nCount > MaxRoundCount)
                errors.Add($"{where}, field nCount: {info.nCount} monsters at once is more than the arena makes in one round ({MaxRoundCount}).");
            if (info.nMosterId == 0)
                continue;
            Model(provider, info.nMosterId, $"{where}, field nMosterId", errors);
            if (info.bBoss && info.nBossEffect != 0)
                Effect(provider, info.nBossEffect, $"{where}, field nBossEffect", errors);
        }
    }

    private static void PlayerLevels(RogueGameDataProvider provider, uint tableId, RoguePlayerLogicInfo levels, List<string> errors)
    {
        var skills = new SortedSet<uint>();
        foreach (var (first, last) in Gaps(levels.playerLvList))
            errors.Add($"{RogueGameDataProvider.PlayerLevelTable} has {Missing(first, last)} with nId {tableId} and nLv {Span(first, last)}, below its highest level.");
        foreach (var (lv, row) in Rows(levels.playerLvList))
        {
            foreach (var entry in row.tSkillList)
            {
                if (provider.GetRogueSkillLvCfg(entry.nSkillId, entry.nLv) is null)
                    errors.Add($"{RogueGameDataProvider.PlayerLevelTable}, row nId {tableId} nLv {lv}, field sSkillList: skill {entry.nSkillId} has no level {entry.nLv} in {RogueGameDataProvider.SkillStepTable}.");
                else
                    skills.Add(entry.nSkillId);
            }
        }
        if (levels.playerLvList.Count == 0)
            errors.Add($"{RogueGameDataProvider.PlayerLevelTable} has no levels for nId {tableId}.");
        foreach (var id in skills)
            SkillLevels(provider, id, errors);
    }

    private static void SkillLevels(RogueGameDataProvider provider, uint skillId, List<string> errors)
    {
        var skill = provider.GetRogueSkillCfg(skillId)!;
        foreach (var (first, last) in Gaps(skill.Levels))
            errors.Add($"{RogueGameDataProvider.SkillStepTable} has no rows for skill {skillId} level {Span(first, last)}, below its highest level.");
        foreach (var (lv, level) in Rows(skill.Levels))
        {
            if (provider.GetRogueSkillLvAttrCfg(skillId * 10000 + lv) is null)
                errors.Add($"{RogueGameDataProvider.SkillTable} has no row with nSkillUniId {skillId * 10000 + lv}.");
            foreach (var (first, last) in Gaps(level.Infos))
                errors.Add($"{RogueGameDataProvider.SkillStepTable} has {Missing(first, last)} with nSkillId {skillId}, nLv {lv} and nProgress {Span(first, last)}, below its last step.");
            foreach (var (step, data) in Rows(level.Infos))
            {
                var where = $"{RogueGameDataProvider.SkillStepTable}, row nSkillId {skillId} nLv {lv} nProgress {step}";
                if (data.nIconId == 0 && data.nEffectId != 0)
                    Effect(provider, data.nEffectId, $"{where}, field nEffectId", errors);
                if (data.nMoveType > (ushort)RogueSkillMoveType.eNone)
                    errors.Add($"{where}, field nMoveType: {data.nMoveType} is no move type.");
            }
        }
    }

    /// <summary>The entries numbered 1 up to the highest, in order; what lies beyond the highest signed number is never reached by the game.</summary>
    private static IEnumerable<(uint Index, T Item)> Rows<T>(DictionaryContainer<T> container) where T : class =>
        container.dicDatas.Where(p => p.Key >= 1 && p.Key < container.Count).OrderBy(p => p.Key).Select(p => (p.Key, p.Value));

    /// <summary>
    /// The numbers from 1 up to the highest that have no entry, as runs. A table may name a round or a level in the
    /// billions, so the gaps are found from the entries there are, never by counting through the numbers between.
    /// </summary>
    private static IEnumerable<(uint First, uint Last)> Gaps<T>(DictionaryContainer<T> container) where T : class
    {
        var next = 1u;
        foreach (var (index, _) in Rows(container))
        {
            if (index > next)
                yield return (next, index - 1);
            next = index + 1;
        }
        if (next < container.Count)
            yield return (next, container.Count - 1);
    }

    private static string Missing(uint first, uint last) => first == last ? "no row" : "no rows";

    private static string Span(uint first, uint last) => first == last ? $"{first}" : $"{first} to {last}";

    private static void Model(RogueGameDataProvider provider, uint id, string where, List<string> errors)
    {
        if (provider.GetModelData(id) is null)
            errors.Add($"{where}: {RogueGameDataProvider.ModelTable} has no row with Id {id}.");
    }

    private static void Effect(RogueGameDataProvider provider, uint id, string where, List<string> errors)
    {
        if (provider.GetEffectData(id) is null)
            errors.Add($"{where}: {RogueGameDataProvider.EffectTable} has no row with Id {id}.");
    }
}
