using System.Numerics;
using Korvendal.Engine;
using Korvendal.Host.MiniGames.Rogue.Actors;

namespace Korvendal.Host.MiniGames.Rogue.Skills;

/// <summary>
/// The hero: it walks where the player steers, its skills fire by themselves, and experience raises its level, each
/// level offering up to three skills to the scripts.
/// </summary>
public sealed class RogueGamePlayer : RogueGameActor
{
    public float nPlayerSpeed;
    public uint nAttack;
    public uint nExp;
    public uint nLv;
    public RogueSkillFighter? fighter;
    public RoguePlayerLogicInfo? playerLogic;
    public float size;

    public RogueGamePlayer(uint configId, uint nMaxHp, float nSpeed, uint nAttack, uint nPlayerLvLogic, float size)
    {
        nPlayerSpeed = nSpeed;
        this.nAttack = nAttack;
        this.size = size;
        nExp = 0;
        nLv = 1;
        fighter = new RogueSkillFighter();
        playerLogic = RogueGameController.rogueGameDataProvider?.GetPlayerLogicCfg(nPlayerLvLogic);
        Init(configId, nMaxHp, 0, 0);
        RogueGameController.Instance?.SetPlayerExpInfo(1, 0, false, true);
    }

    public override string GetRootName() => "RogueGamePlayer";

    public override void OnUpdate(long nNowTime)
    {
        if (fighter is { } skills)
        {
            // Taking the old sums off and adding the new ones moves max and current hit points by the same amount.
            nAttack -= skills.GetAttack();
            maxHp -= skills.GetMaxHp();
            hp -= skills.GetMaxHp();
            nPlayerSpeed -= skills.GetSpeed();
            skills.UpdateAttr();
            nAttack += skills.GetAttack();
            maxHp += skills.GetMaxHp();
            hp += skills.GetMaxHp();
            nPlayerSpeed += skills.GetSpeed();
        }
        base.OnUpdate(nNowTime);

        var controller = RogueGameController.Instance;
        var steer = controller?.PlayerMoveDir ?? Vector3.Zero;
        if (steer != Vector3.Zero && root is { IsAlive: true } body)
        {
            body.Transform.Rotation = Rotations.LookRotation(steer, Vector3.UnitY);
            body.Transform.Position += steer * nPlayerSpeed * World.Current.Clock.DeltaTime;
            if (lastAnimName != SceneObjAnimation.FightRun)
                PlayAnimation(SceneObjAnimation.FightRun);
        }
        else if (lastAnimName != SceneObjAnimation.Idle)
        {
            PlayAnimation(SceneObjAnimation.Idle);
        }

        fighter?.OnUpdate(nNowTime);
    }

    /// <summary>True when the level rose; one call raises at most one level, the rest carrying over.</summary>
    public bool addExp(uint nValue)
    {
        if (hp <= 0)
            return false;
        var controller = RogueGameController.Instance;
        var need = playerLogic?.playerLvList.Get(nLv)?.nExp ?? 0;
        if (need == 0)
        {
            controller?.SetPlayerExpInfo(nLv, 1, false, false);
            return false;
        }
        var total = nExp + nValue;
        if (total >= need)
        {
            nExp = total - need;
            nLv++;
            controller?.SetPlayerExpInfo(nLv, (float)(total - need) / need, true, true);
            OnLevelUp();
            return true;
        }
        nExp = total;
        controller?.SetPlayerExpInfo(nLv, (float)total / need, true, false);
        return false;
    }

    /// <summary>
    /// Offers up to three skills of the level's list, each entry with the same chance, by selection sampling from
    /// the last entry to the first; the slots fill from the third to the first.
    /// </summary>
    public void OnLevelUp()
    {
        var offer = new uint[3];
        var list = playerLogic?.playerLvList.Get(nLv)?.tSkillList;
        if (list is not null && fighter is { } skills)
        {
            var slot = 2;
            for (var i = list.Count - 1; i >= 0 && slot >= 0; i--)
            {
                var remaining = i + 1;
                if (World.Current.Random.Range(0, remaining) > slot)
                    continue;
                var entry = list[i];
                var owned = skills.GetSkillLevel(entry.nSkillId);
                offer[slot] = owned < entry.nLv
                    ? entry.nSkillId * 10000 + entry.nLv
                    : entry.nSkillId * 10000 + owned + (skills.IsMaxSkill(entry.nSkillId) ? 0u : 1u);
                slot--;
            }
        }
        RogueGameController.Instance?.OnOpenSkillPanel(offer[0], offer[1], offer[2], nLv);
    }

    public void AddSill(uint nSkillId, uint nLv) => fighter?.AddSkill(nSkillId, nLv);

    public List<uint> GetAllSkillId() => fighter?.GetAllSkillId() ?? [];

    public int GetSkillCount() => fighter?.GetSkillCount() ?? 0;

    public uint GetSkillUnixIdByIndex(int nIndex) => fighter?.GetSkillUnixIdByIndex(nIndex) ?? 0;

    public float GetRoguePlayerAttr(int nIndex) => nIndex switch
    {
        1 => nAttack,
        2 => maxHp,
        3 => nPlayerSpeed,
        _ => 0,
    };

    public uint GetAttack() => nAttack;

    /// <summary>The current hit points, which the skill panel shows.</summary>
    public uint GetMaxHp() => (uint)Math.Max(0, hp);

    public float GetSpeed() => nPlayerSpeed;

    public float GetModelScale() => size;

    public override void OnDestroy()
    {
        base.OnDestroy();
        fighter?.OnDestroy();
        fighter = null;
    }
}
