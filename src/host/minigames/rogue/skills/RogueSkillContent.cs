/*
 * Plays one skill's steps in a loop and owns the projectiles they make. Each update removes
 * expired projectiles first, then fires the steps that are due, then moves the live ones and lets
 * them strike. RogueSkillFighter calls it and raises its level through ResetSkillLv.
 */
namespace Korvendal.Host.MiniGames.Rogue.Skills;

/// <summary>
/// One owned skill: its level's timeline of steps runs on game time and repeats, the last step's delay being the
/// pause before the repetition; each step makes a projectile.
/// </summary>
public sealed class RogueSkillContent
{
    public uint nSkillId;
    public uint nLv;
    /// <summary>
    /// Number of the next step to fire; steps count from 1 up to GetAllProgressCount.
    /// </summary>
    public uint nProgress = 1;
    /// <summary>
    /// Tick from which the next step may fire; it starts at 0, so a new skill need not wait.
    /// </summary>
    public long nProgressTick;
    public readonly List<RogueSkillBase> rogueSkillEffectList = [];
    public RogueSkillLevel? rs;

    public RogueSkillContent(uint nSkillId, uint nLv)
    {
        this.nSkillId = nSkillId;
        this.nLv = nLv;
        rs = RogueGameController.rogueGameDataProvider?.GetRogueSkillLvCfg(nSkillId, nLv);
    }

    /// <summary>At or above the highest level the skill table has.</summary>
    public bool IsMaxLv() =>
        RogueGameController.rogueGameDataProvider?.GetRogueSkillCfg(nSkillId) is not { } skill || nLv >= skill.Levels.Count - 1;

    public void ResetSkillLv(uint lv)
    {
        nLv = lv;
        // Only the step number restarts. A delay already running still has to pass, and
        // projectiles in flight keep the data of the step that made them.
        nProgress = 1;
        rs = RogueGameController.rogueGameDataProvider?.GetRogueSkillLvCfg(nSkillId, nLv);
    }

    public void CreateSkillEffect(long nNowTick)
    {
        if (rs?.GetSkillData(nProgress) is not { } step)
            return;
        RogueSkillBase projectile;
        // An icon wins over an effect when a step names both; a step with neither makes no
        // projectile, yet the timeline still passes it.
        if (step.nIconId != 0)
            projectile = new RogueGameSkillSprite(step, nNowTick);
        else if (step.nEffectId != 0 && RogueGameController.rogueGameDataProvider?.GetEffectData(step.nEffectId) is not null)
            projectile = new RogueSkillEffect(step, nNowTick);
        else
            return;
        projectile.SetParent(RogueGameController.Instance?.GetSkillParent());
        rogueSkillEffectList.Add(projectile);
    }

    public void OnUpdate(long nNowTick)
    {
        // Walking backwards keeps RemoveAt from shifting entries that are still to be checked.
        for (var i = rogueSkillEffectList.Count - 1; i >= 0; i--)
        {
            var projectile = rogueSkillEffectList[i];
            if (projectile.CheckNeedRemove(nNowTick))
            {
                projectile.OnDestroy();
                rogueSkillEffectList.RemoveAt(i);
            }
        }
        if (nNowTick >= nProgressTick && rs is { } level)
        {
            var last = level.GetAllProgressCount();
            // Steps fire together until one has a delay. With delays 0, 0 and 500 at tick 1000,
            // all three fire now, the number wraps to 1, and the round repeats from 1500.
            while (nProgress <= last)
            {
                var step = level.GetSkillData(nProgress);
                CreateSkillEffect(nNowTick);
                nProgress++;
                if (step is { nDelay: not 0 })
                {
                    nProgressTick = nNowTick + step.nDelay;
                    break;
                }
            }
            if (nProgress > last)
                nProgress = 1;
        }
        // Projectiles made just above also move and strike in this same update.
        foreach (var projectile in rogueSkillEffectList)
        {
            projectile.doMove();
            projectile.UpdateHurtMon(nNowTick);
        }
    }

    public void OnDestroy()
    {
        for (var i = rogueSkillEffectList.Count - 1; i >= 0; i--)
            rogueSkillEffectList[i].OnDestroy();
        rogueSkillEffectList.Clear();
    }
}
