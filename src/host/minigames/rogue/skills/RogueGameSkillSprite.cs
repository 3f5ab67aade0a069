
/*
 * Takes a sprite for the step's icon from the controller's pool, or makes one, and hangs it under
 * the projectile's root until the projectile ends.
 */
namespace Korvendal.Host.MiniGames.Rogue.Skills;

/// <summary>A projectile drawn as the step's icon, a sprite one unit above its root.</summary>
public sealed class RogueGameSkillSprite : RogueSkillBase
{
    public RogueGameSpirite? spirte;

    public RogueGameSkillSprite(RogueSkillData config, long nNowTick)
        : base(config, nNowTick)
    {
        spirte = RogueGameController.Instance?.PopupSprite(config.nIconId) ?? new RogueGameSpirite(config.nIconId);
        spirte.SetParent(root);
        spirte.UpdateData(1, config.nIconScale);
    }

    public override void OnDestroy()
    {
        // The sprite is handed back before base.OnDestroy destroys the root it was hung under.
        if (spirte is not null)
        {
            if (RogueGameController.Instance is { } controller)
                controller.PutSpirite(spirte);
            else
                spirte.OnDestroy();
        }
        spirte = null;
        base.OnDestroy();
    }
}
