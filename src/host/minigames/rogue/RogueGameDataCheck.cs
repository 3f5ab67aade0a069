namespace Korvendal.Host.MiniGames.Rogue;

/// <summary>
/// Checks once, when a game starts, that the tables hold together for one level, so that the game loop can trust
/// every lookup: each fault is one sentence naming table, row and field. The faults the provider met while reading
/// (<see cref="RogueGameDataProvider.dataErrors"/>) were reported then and are not listed again.
/// </summary>
public static class RogueGameDataCheck
{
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
        for (var round = 1u; round < logic.Infos.Count; round++)
        {
            var where = $"{RogueGameDataProvider.MonsterTable}, row nId {logicId} nRound {round}";
            if (logic.GetMonsterRoundInfo(round) is not { } info)
            {
                errors.Add($"{RogueGameDataProvider.MonsterTable} has no row with nId {logicId} and nRound {round}, below its highest round.");
                continue;
            }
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
        for (var lv = 1u; lv < levels.playerLvList.Count; lv++)
        {
            if (levels.playerLvList.Get(lv) is not { } row)
            {
                errors.Add($"{RogueGameDataProvider.PlayerLevelTable} has no row with nId {tableId} and nLv {lv}, below its highest level.");
                continue;
            }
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
        for (var lv = 1u; lv < skill.Levels.Count; lv++)
        {
            if (skill.GetSkillLevelInfo(lv) is not { } level)
            {
                errors.Add($"{RogueGameDataProvider.SkillStepTable} has no rows for skill {skillId} level {lv}, below its highest level.");
                continue;
            }
            if (provider.GetRogueSkillLvAttrCfg(skillId * 10000 + lv) is null)
                errors.Add($"{RogueGameDataProvider.SkillTable} has no row with nSkillUniId {skillId * 10000 + lv}.");
            for (var step = 1u; step <= level.GetAllProgressCount(); step++)
            {
                var where = $"{RogueGameDataProvider.SkillStepTable}, row nSkillId {skillId} nLv {lv} nProgress {step}";
                if (level.GetSkillData(step) is not { } data)
                {
                    errors.Add($"{RogueGameDataProvider.SkillStepTable} has no row with nSkillId {skillId}, nLv {lv} and nProgress {step}, below its last step.");
                    continue;
                }
                if (data.nIconId == 0 && data.nEffectId != 0)
                    Effect(provider, data.nEffectId, $"{where}, field nEffectId", errors);
                if (data.nMoveType > (ushort)RogueSkillMoveType.eNone)
                    errors.Add($"{where}, field nMoveType: {data.nMoveType} is no move type.");
            }
        }
    }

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
