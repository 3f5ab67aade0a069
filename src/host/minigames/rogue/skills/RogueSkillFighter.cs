/*
 * Holds one RogueSkillContent per skill, found by id through skillList and walked in sequence
 * through order; both must hold the same ids. RogueGamePlayer takes the old sums off its own
 * figures, calls UpdateAttr and adds the new ones. The sums must therefore not change between
 * those rounds, or the hero's attack, hit points and speed would drift.
 */
namespace Korvendal.Host.MiniGames.Rogue.Skills;

/// <summary>The hero's owned skills, in the order they were first chosen, and the sums of their level bonuses.</summary>
public sealed class RogueSkillFighter
{
    public readonly Dictionary<uint, RogueSkillContent> skillList = [];
    private readonly List<uint> order = [];
    public uint nAttack;
    public uint maxHp;
    public float nPlayerSpeed;

    public void AddSkill(uint nSkillId, uint nLv)
    {
        if (skillList.TryGetValue(nSkillId, out var owned))
        {
            // A higher level is taken as it is, any other choice raises the skill by one unless it
            // is at its top: owning level 3, a request for 5 gives 5, a request for 2 gives 4.
            if (owned.nLv < nLv)
                owned.ResetSkillLv(nLv);
            else if (!owned.IsMaxLv())
                owned.ResetSkillLv(owned.nLv + 1);
            return;
        }
        skillList[nSkillId] = new RogueSkillContent(nSkillId, nLv);
        order.Add(nSkillId);
    }

    /// <summary>
    /// 0 stands for a skill not owned.
    /// </summary>
    public uint GetSkillLevel(uint nSkillId) => skillList.TryGetValue(nSkillId, out var owned) ? owned.nLv : 0;

    public bool IsMaxSkill(uint nSkillId) => skillList.TryGetValue(nSkillId, out var owned) && owned.IsMaxLv();

    public List<uint> GetAllSkillId()
    {
        var ids = new List<uint>(order.Count);
        // Id and level share one number: skill 12 at level 3 becomes 120003. Levels must stay
        // below 10000, or they would run into the id.
        foreach (var id in order)
            ids.Add(id * 10000 + skillList[id].nLv);
        return ids;
    }

    public int GetSkillCount() => order.Count;

    /// <summary>
    /// An index outside the list gives 0 instead of throwing.
    /// </summary>
    public uint GetSkillUnixIdByIndex(int nIndex) =>
        nIndex >= 0 && nIndex < order.Count ? order[nIndex] * 10000 + skillList[order[nIndex]].nLv : 0;

    /// <summary>Sums the bonuses of the owned levels again; a level without a bonus row adds nothing.</summary>
    public void UpdateAttr()
    {
        nAttack = 0;
        maxHp = 0;
        nPlayerSpeed = 0;
        var provider = RogueGameController.rogueGameDataProvider;
        foreach (var id in order)
        {
            // Bonus rows are looked up by the same combined number, so each row holds the whole
            // bonus of its level, not an addition to the level below.
            if (provider?.GetRogueSkillLvAttrCfg(id * 10000 + skillList[id].nLv) is not { } bonus)
                continue;
            nAttack += bonus.nAddAttack;
            maxHp += bonus.nAddHp;
            nPlayerSpeed += bonus.nAddSpeed;
        }
    }

    public uint GetAttack() => nAttack;

    public uint GetMaxHp() => maxHp;

    public float GetSpeed() => nPlayerSpeed;

    public void OnUpdate(long nNowTick)
    {
        // Skills run in the order they were first chosen, so an earlier skill strikes first within
        // an update.
        foreach (var id in order)
            skillList[id].OnUpdate(nNowTick);
    }

    public void OnDestroy()
    {
        nAttack = 0;
        maxHp = 0;
        nPlayerSpeed = 0;
        for (var i = order.Count - 1; i >= 0; i--)
            skillList[order[i]].OnDestroy();
        skillList.Clear();
        order.Clear();
    }
}
