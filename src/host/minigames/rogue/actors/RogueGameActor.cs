using System.Numerics;

namespace Korvendal.Host.MiniGames.Rogue.Actors;

/// <summary>An actor with hit points that can be hurt: the base of the hero.</summary>
public class RogueGameActor : RogueBaseActor
{
    /// <summary>The bar never shows less than this while the actor lives, so a sliver stays visible.</summary>
    public const float MinimumBar = 0.035f;

    public long hp;
    public long maxHp;

    public virtual void OnUpdate(long nNowTime) { }

    public void Init(uint configId, long nMaxHp, float x, float y)
    {
        hp = maxHp = nMaxHp;
        SetPosition(x, y);
        UpdateHp(1);
        LoadModel((ushort)configId);
    }

    public void SetPosition(float x, float y)
    {
        if (root is { IsAlive: true } r)
            r.Transform.Position = new Vector3(x, 0, y);
    }

    public void InitHpBar() => UpdateHp(1);

    public virtual void Hurt(RogueGameActor? sponsor, long damage, float hurtMove)
    {
        hp = Math.Max(0, hp - damage);
        UpdateHpBarInfo();
        RogueGameController.Instance?.DoShowFloating(nObjId, 1, -damage, GetPosition());
    }

    public void UpdateHpBarInfo() => UpdateHp(maxHp != 0 && hp != 0 ? Math.Max((float)hp / maxHp, MinimumBar) : 0);
}
