/*
 * Plays the step's effect through the controller's effect manager, centred on the projectile's
 * root, and frees it there when the projectile ends.
 */
using System.Numerics;
using Korvendal.Host.MiniGames.Rogue.Effects;

namespace Korvendal.Host.MiniGames.Rogue.Skills;

/// <summary>A projectile drawn as a particle effect of the effect table.</summary>
public sealed class RogueSkillEffect : RogueSkillBase
{
    public RogueEffect? effectIns;

    public RogueSkillEffect(RogueSkillData config, long nNowTick)
        : base(config, nNowTick)
    {
        effectIns = RogueGameController.Instance?.EffectMgr?.PlayAtPosition(config.nEffectId, Vector3.Zero, config.nScale);
        // Without an effect the projectile still flies and strikes, only unseen.
        effectIns?.SetParent(root);
        effectIns?.SetLocalPosition(Vector3.Zero);
    }

    public override void OnDestroy()
    {
        // FreeEffect detaches the effect from the root, so this must come before the base destroys
        // that root.
        if (effectIns is not null)
            RogueGameController.Instance?.EffectMgr?.FreeEffect(effectIns);
        effectIns = null;
        base.OnDestroy();
    }
}
