using System.Numerics;
using Korvendal.Engine;
using Korvendal.Engine.Rendering.Renderers;

namespace Korvendal.Host.MiniGames.Rogue.Actors;

/// <summary>
/// A monster of one spawn round: it chases the hero (track type 0) or charges along the direction it was born
/// with, is knocked back by skill hits, and hurts the hero on contact at its own interval.
/// </summary>
public sealed class RogueGameMonster : RogueBaseActor
{
    public SpriteRenderer? spRender;
    public uint nMonId;
    public float deltaTime;
    public long hp;
    public long maxhp;
    public uint attack;
    public float moveSpeed;
    public float backSpeed;
    public float backAcc;
    public long bornTick;
    public long attackTick;
    public float size = 1;
    public RogueMonsterRoundInfo? tConfig;
    public Vector3 dir = new(0, 0, 1);
    public uint configId;

    private bool Charging => tConfig is { nTrackType: not 0 };

    public void UpdateData(RogueMonsterRoundInfo info, Vector3 pos, long nNowTime)
    {
        hp = maxhp = info.nHp;
        attack = info.nAttack;
        tConfig = info;
        bornTick = nNowTime;
        moveSpeed = info.fMoveSpeed;
        size = info.nScale;
        backSpeed = backAcc = 0;
        attackTick = 0;
        if (Charging && RogueGameController.Instance is { } controller)
            dir = Normalised(controller.GetPlayerPos() - pos, dir);
        if (info.bShowHp)
        {
            hpBar?.SetActive(true);
            UpdateHp(1);
        }
        else
        {
            HideHpBar();
        }
        if (configId == 0)
        {
            configId = info.nMosterId;
            LoadModel(configId);
        }
        SetPosition(pos.X, pos.Y, pos.Z);
    }

    public void OnUpdate(long nNowTime)
    {
        if (tConfig is not { } config || root is not { IsAlive: true } body)
            return;
        UpdateAnim(nNowTime);
        var controller = RogueGameController.Instance;
        var hero = controller?.GetPlayerPos() ?? Vector3.Zero;
        var position = body.Transform.Position;
        if (!Charging && Vector3.Distance(position, hero) > config.fRadius / 2)
            dir = Normalised(hero - position, dir);
        body.Transform.LocalRotation = Rotations.LookRotation(dir, Vector3.UnitY);
        var frame = World.Current.Clock.DeltaTime;
        body.Transform.Position = position + frame * dir * (moveSpeed - backSpeed);
        string clip;
        if (backSpeed > 0)
        {
            backSpeed = Math.Max(0, backSpeed - backAcc * frame);
            clip = SceneObjAnimation.Hurt;
        }
        else
        {
            clip = SceneObjAnimation.FightRun;
        }
        if (clip != lastAnimName)
            PlayAnimation(clip);

        if (nNowTime >= attackTick && controller?.GetPlayer() is { } player && Vector3.Distance(body.Transform.Position, player.GetPosition()) < config.fRadius)
        {
            player.Hurt(null, attack, 0);
            attackTick = nNowTime + config.nGJInterval;
        }
    }

    /// <summary>A skill hit: the number shown is what was really taken, and the push-back lasts a third of a second.</summary>
    public void Strunk(long damage, float nHitBackParam)
    {
        if (hp == 0 || tConfig is not { } config)
            return;
        long shown;
        if (hp < damage)
        {
            shown = -hp;
            hp = 0;
        }
        else
        {
            hp -= damage;
            shown = -damage;
        }
        RogueGameController.Instance?.DoShowFloating(0, 1, shown, GetPosition());
        backSpeed = config.nHitBackDis * 2 * nHitBackParam * 3;
        backAcc = config.nHitBackDis * 2 * nHitBackParam * 9;
        if (config.bShowHp)
            UpdateHp(maxhp != 0 && hp != 0 ? Math.Max((float)hp / maxhp, RogueGameActor.MinimumBar) : 0);
    }

    /// <summary>
    /// True once the monster is beaten, and for a charger also once it has run more than one ground tile past the
    /// hero, which it would never come back from.
    /// </summary>
    public bool CheckRemove(long nNowTime)
    {
        if (hp == 0)
            return true;
        if (!Charging || RogueGameController.Instance is not { } controller || controller.tConfig is not { } level)
            return false;
        return Vector3.Dot(GetPosition() - controller.GetPlayerPos(), dir) > level.fMapSize;
    }

    public uint GetExp() => tConfig?.nExp ?? 0;

    public uint GetId() => tConfig?.nMosterId ?? 0;

    public float GetRadius() => tConfig?.fRadius ?? 0;

    public Vector3 GetMonPos() => GetPosition();

    public Vector3 GetPositon() => GetPosition();

    public float GetModelScale() => size;

    public void StopAnim() => SetAnimationEnabled(false);

    public void UpdateAnim(long nNowTime) => SetAnimationEnabled(true);

    public void InitHpBar() => UpdateHp(1);

    public void SetPosition(float x, float y, float z)
    {
        if (root is { IsAlive: true } r)
            r.Transform.Position = new Vector3(x, y, z);
    }

    public void SetPosition(float x, float y) => SetPosition(x, 0, y);

    public override void OnDestroy()
    {
        tConfig = null;
        base.OnDestroy();
    }

    /// <summary>Hides the monster and, unlike its bar's own life, the bar too, so no bar hangs over an empty place.</summary>
    public override void PoolItemRecycle()
    {
        Hide();
        HideHpBar();
        nFreeTime = World.Current.Clock.UnscaledTime + (RogueGameController.rogueGameDataProvider?.GetMonsterFreeTime() ?? 0);
        SetAnimationEnabled(true);
    }

    public override void PoolItemReuse()
    {
        Show();
        nFreeTime = 0;
    }

    private static Vector3 Normalised(Vector3 v, Vector3 fallback) => v.LengthSquared() > 1e-12f ? Vector3.Normalize(v) : fallback;
}
