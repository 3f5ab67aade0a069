/*
 * Runs one orb from drop to collection. The constructor places it and gives it a sprite; OnUpdate,
 * called with the current time in milliseconds, starts the pick-up and moves the orb; CheckDestroy
 * reports when it has reached the hero; OnDestroy removes it. The hero's position and the pick-up
 * distance are read from the controller on each update, so the orb follows a moving hero.
 */
using System.Numerics;
using Korvendal.Engine;
using Korvendal.Engine.Rendering.Renderers;

namespace Korvendal.Host.MiniGames.Rogue.Actors;

/// <summary>
/// An experience orb on the ground. Taken by the automatic pick-up it first backs away for a fifth of a second,
/// growing, then accelerates to the hero; farther orbs start later.
/// </summary>
public sealed class RogueGameExp
{
    /// <summary>The hero collects an orb this close.</summary>
    public const float CollectDistance = 1.0f;

    public SceneObject? obj;
    public SpriteRenderer? spRender;
    public uint nExp;
    public float nSpeed;
    public float nAcc;
    public long nLastTime;
    public long nStartPickTime;
    public float nScale = 1;
    public bool bPicking;

    public RogueGameExp(Vector3 pos, uint nValue, Transform? parent)
    {
        var provider = RogueGameController.rogueGameDataProvider;
        var height = (float)(provider?.GetRogueGameGlobalInfo("nFlyExpY")?.DoubleValue ?? 0);
        var scale = (float)(provider?.GetRogueGameGlobalInfo("nFlyExpY")?.DoubleValue ?? 0);
        obj = new SceneObject("RogueGameExp");
        obj.Transform.SetParent(parent, false);
        var child = new SceneObject("Sprite");
        child.Transform.SetParent(obj.Transform, false);
        child.Transform.LocalRotation = Rotations.FromEuler(90, -100, 0);
        spRender = child.AddComponent<SpriteRenderer>();
        spRender.Sprite = RogueGameController.Instance?.GetExpSprite();
        obj.Transform.Position = new Vector3(pos.X, pos.Y + height, pos.Z);
        obj.Transform.LocalScale = new Vector3(scale);
        nExp = nValue;
        nScale = 1;
    }

    public void OnUpdate(long nNowTime, bool autoPick)
    {
        // The first update has no earlier time and so moves nothing; after that, 16 ms gives 0.016
        // seconds.
        var dt = nLastTime == 0 ? 0 : (nNowTime - nLastTime) / 1000f;
        nLastTime = nNowTime;
        if (obj is not { IsAlive: true } orb || RogueGameController.Instance is not { } controller)
            return;
        var hero = controller.GetPlayerPos();
        var position = orb.Transform.Position;
        var distance = Vector3.Distance(position, hero);
        // Once bPicking is set the flight goes on, even if the hero leaves the pick-up distance or
        // autoPick turns false.
        if (autoPick && !bPicking && distance <= controller.pickUpDistance)
        {
            // The wait is 80 ms per unit of distance: an orb 2.5 units away starts after 200 ms.
            nStartPickTime = nNowTime + (long)(distance * 80);
            nSpeed = -4;
            nAcc = 20;
            bPicking = true;
        }
        if (!bPicking || nNowTime < nStartPickTime)
            return;
        // Speed climbs from -4 by 20 a second, so it is negative for 0.2 seconds; growing by 1 a
        // second, nScale goes from 1 to about 1.2.
        if (nSpeed < 0)
        {
            nScale += dt * 0.2f * 5;
            orb.Transform.LocalScale = new Vector3(nScale);
        }
        nSpeed += dt * nAcc;
        var toHero = hero - position;
        // Normalizing a zero vector would give NaN, so an orb on the hero's spot stays put.
        if (toHero.LengthSquared() > 1e-12f)
            orb.Transform.Position = position + dt * nSpeed * Vector3.Normalize(toHero);
    }

    /// <summary>
    /// Does not ask for bPicking, so an orb the hero simply walks up to counts too.
    /// </summary>
    public bool CheckDestroy() =>
        obj is { IsAlive: true } orb && RogueGameController.Instance is { } controller
        && Vector3.Distance(orb.Transform.Position, controller.GetPlayerPos()) <= CollectDistance;

    public void OnDestroy()
    {
        if (obj is { IsAlive: true })
            EngineObject.DestroyImmediate(obj);
        obj = null;
        spRender = null;
    }
}
