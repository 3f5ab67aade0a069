/*
 * Runs the arena's frame: it reads the finger, turns wall time into game time, then updates the
 * hero, ground tiles, monsters and orbs, tests for an end and sweeps the pools. Game time is the
 * wall clock less nDelayTime, which absorbs pauses and stalls, so deadlines such as RefreshTick
 * and autoPickTick wait along with the game. The hero acts before the monsters' step because his
 * target lookups share one reading of monList, which later moves and removals would make stale.
 */
using System.Numerics;
using Korvendal.Engine;
using Korvendal.Engine.Input;
using Korvendal.Host.MiniGames.Rogue.Actors;

namespace Korvendal.Host.MiniGames.Rogue;

public sealed partial class RogueGameController
{
    /// <summary>A frame later than this after the one before adds no game time: a stall or a stop in the background.</summary>
    public const long LongFrameMilliseconds = 1000;

    private readonly List<RogueGameMonster> monScratch = [];

    /// <summary>The engine's wall clock in whole milliseconds; fixed-step runs advance it by whole frames.</summary>
    private static long WallMilliseconds() => (long)(World.Current.Clock.RealTime * 1000);

    protected override void OnFrame()
    {
        // Effects advance ahead of the pause test, so they keep running while the game is stopped.
        effectManager?.OnUpdate();
        var now = WallMilliseconds();
        if (nLastTick == 0)
            nLastTick = now;
        if (!bStar || bStop)
        {
            // Paused time goes into the delay: with no earlier delay, a stop from 5000 to 8000
            // adds 3000, and at 8016 the game time reads 5016.
            nDelayTime += Math.Max(0, now - nLastTick);
            nLastTick = now;
            SnapshotMonsters();
            for (var i = monScratch.Count - 1; i >= 0; i--)
                monScratch[i].StopAnim();
            return;
        }

        Steer();
        // The whole gap is absorbed, so t repeats the previous frame's value; a gap of exactly
        // 1000 still counts as play.
        if (now - nLastTick > LongFrameMilliseconds)
            nDelayTime += now - nLastTick;
        nLastTick = now;
        var t = now - nDelayTime;
        if (player is not null)
        {
            // The finally block ends the hold even if the hero's update throws; otherwise later
            // queries would go on using these positions.
            targetsHeld = true;
            targetsRead = false;
            try
            {
                player.OnUpdate(t);
            }
            finally
            {
                targetsHeld = false;
            }
            UpdateMap();
        }
        UpdateMon(t);
        UpdateExpObj(t);
        CheckGameState();
        SweepPools();
    }

    protected override void OnLateFrame()
    {
        if (followCameraComp is not null && player is not null)
            followCameraComp.LateUpdate();
    }

    /// <summary>The direction points from where the press began to the finger; holding still does not steer.</summary>
    private void Steer()
    {
        if (World.Current.TryGetSystem<InputState>() is not { } input)
            return;
        if (input.GetMouseButtonUp(0))
        {
            // Lifting the finger stops the hero but keeps playerforward, which GetNearMonDir
            // returns when no monster lives.
            playerMoveDir = Vector3.Zero;
            lastTouchPos = new Vector3(NoAnchor, 0, 0);
            return;
        }
        if (!input.GetMouseButton(0))
            return;
        var pointer = new Vector3(input.MousePosition, 0);
        if (lastTouchPos.X == NoAnchor)
        {
            lastTouchPos = pointer;
            return;
        }
        var d = pointer - lastTouchPos;
        // Screen x and y become world X and Z: from anchor (100, 200) to (130, 240) gives (0.6, 0,
        // 0.8). A finger exactly on the anchor is skipped, as normalising a zero vector gives NaN,
        // and the last direction stays.
        if (d.X != 0 || d.Y != 0 || d.Z != 0)
        {
            playerMoveDir = Vector3.Normalize(new Vector3(d.X, 0, d.Y));
            playerforward = playerMoveDir;
        }
    }

    public void CheckGameState()
    {
        var outcome = RogueGameOverType.eNone;
        // The hero's death is tested first, so a frame that also meets the winning condition
        // counts as a loss.
        if (player is { hp: <= 0 })
            outcome = RogueGameOverType.eFailOver;
        else if (monLogic is not null && nRound >= monLogic.Infos.Count - 1 && monList.Count == 0)
            outcome = RogueGameOverType.eWinOver;
        if (outcome == RogueGameOverType.eNone)
            return;
        overType = outcome;
        funcResult?.Run((int)overType);
        ClearRogueGameData();
    }

    public void InitMap()
    {
        // A living first tile means the ground is already laid, so a repeated call adds no second
        // set.
        if (maplist[0] is { IsAlive: true } || tConfig is not { } config)
            return;
        if (SceneObject.Find("wx_jzsl_01") is not { } template)
        {
            Log.Error("The arena's ground tile \"wx_jzsl_01\" is not in the scene; the ground stays empty.");
            return;
        }
        for (var i = 0; i < maplist.Length; i++)
        {
            var tile = Instantiate(template);
            tile.SetActive(true);
            tile.Transform.Position = TilePosition(i, 0, 0, config.fMapSize);
            maplist[i] = tile;
        }
        template.SetActive(false);
        playerRow = playerCol = 0;
    }

    public void UpdateMap()
    {
        if (tConfig is not { fMapSize: > 0 } config)
            return;
        var hero = GetPlayerPos();
        // Floor keeps cells equal in size across zero: with a size of 20, X = -0.5 lies in row -1,
        // where a cast would give 0.
        var row = MathF.Floor(hero.X / config.fMapSize);
        var col = MathF.Floor(hero.Z / config.fMapSize);
        if (row == playerRow && col == playerCol)
            return;
        playerRow = row;
        playerCol = col;
        for (var i = 0; i < maplist.Length; i++)
        {
            if (maplist[i] is { IsAlive: true } tile)
                tile.Transform.Position = TilePosition(i, row, col, config.fMapSize);
        }
    }

    /// <summary>
    /// Indices 0 to 8 form a 3 by 3 block around the hero's cell, three to a row. For i = 5, row 2,
    /// column 0 and size 20, the row offset is 0 and the column offset 1, giving X = 40 and Z = 20
    /// before defaultMapPos is added.
    /// </summary>
    private Vector3 TilePosition(int i, float row, float col, float size) => new(
        (row + MathF.Ceiling((i + 1) / 3f) - 2) * size + defaultMapPos.X,
        defaultMapPos.Y,
        (col + i % 3 - 1) * size + defaultMapPos.Z);

    public void UpdateMon(long nNowTime)
    {
        if (monLogic is { } logic && nNowTime >= RefreshTick)
        {
            var last = logic.Infos.Count - 1;
            // Rounds without an interval are released together: at 5000, intervals of 0, 0 and
            // 2000 release three rounds in one call and set RefreshTick to 7000.
            while (nRound <= last)
            {
                if (logic.GetMonsterRoundInfo(nRound) is not { } round)
                {
                    nRound++;
                    continue;
                }
                // A crowded arena holds this round back; nRound has not moved, so the same round
                // is tried again next frame.
                if (round.bCheckNum && monList.Count >= round.nCheckNum)
                    break;
                nRound++;
                // A round with monster id 0 creates nothing and serves only as a wait through its
                // interval.
                if (round.nMosterId != 0)
                {
                    if (round.bBoss)
                        PlayFightEffect(round.nBossEffect);
                    CreateMon(round, nNowTime);
                }
                if (round.nInterval != 0)
                {
                    RefreshTick = nNowTime + round.nInterval;
                    break;
                }
            }
        }

        // Removal changes monList, so the loop walks a copy of its keys.
        keysScratch.Clear();
        keysScratch.AddRange(monList.Keys);
        for (var i = keysScratch.Count - 1; i >= 0; i--)
        {
            var key = keysScratch[i];
            var monster = monList[key];
            if (!monster.CheckRemove(nNowTime))
                continue;
            // A beaten monster leaves its orb; a charger that ran past the hero just leaves.
            if (monster.hp == 0 && monster.GetExp() != 0)
                CreateExpObj(monster.GetPosition(), monster.GetExp());
            // Pooling recycles the monster and gives it another parent, so the orb's position and
            // experience are read before this.
            PutDieMonster(monster);
            monList.Remove(key);
        }
        // Taken after spawning and removal, so new monsters get their first update in this call
        // and pooled ones get none.
        SnapshotMonsters();
        foreach (var monster in monScratch)
            monster.OnUpdate(nNowTime);
    }

    private void CreateMon(RogueMonsterRoundInfo round, long nNowTime)
    {
        var random = World.Current.Random;
        var hero = GetPlayerPos();
        for (var n = 0u; n < round.nCount; n++)
        {
            curPro += 1;
            SetProgressInfo(allPro > 0 ? curPro / allPro : 1);
            // The spawn area is a square of side fRange centred on the hero's position plus tPos,
            // whose Y is used as world Z; a range of 4 scatters by up to 2 either way.
            var ox = random.Range(-round.fRange / 2, round.fRange / 2);
            var oz = random.Range(-round.fRange / 2, round.fRange / 2);
            var position = new Vector3(hero.X + round.tPos.X + ox, hero.Y, hero.Z + round.tPos.Y + oz);
            var monster = PopupMonster(round.nMosterId) ?? new RogueGameMonster();
            monster.SetParent(activeMonsterParent);
            monster.UpdateData(round, position, nNowTime);
            // The key belongs to the spawn, not the object: a monster taken from the pool gets a
            // new one.
            monList[nMonIndex] = monster;
            nMonIndex++;
        }
    }

    public void UpdateExpObj(long nNowTime)
    {
        for (var i = expObjList.Count - 1; i >= 0; i--)
        {
            var orb = expObjList[i];
            if (!orb.CheckDestroy())
                continue;
            var rose = player?.addExp(orb.nExp) ?? false;
            expObjList.RemoveAt(i);
            orb.OnDestroy();
            // Once addExp reports a rise the pass ends: the other orbs wait for the next running
            // frame, and autoPickTick is left as it is.
            if (rose)
                return;
        }
        var autoPick = nNowTime >= autoPickTick && pickUpDistance > 0;
        foreach (var orb in expObjList)
            orb.OnUpdate(nNowTime, autoPick);
        // The interval is cut to whole seconds before conversion, so 2.7 gives 2000 milliseconds.
        if (autoPick)
            autoPickTick = nNowTime + (long)MathF.Truncate(autoPickInterval) * 1000;
    }

    private void SnapshotMonsters()
    {
        monScratch.Clear();
        monScratch.AddRange(monList.Values);
    }

    /// <summary>
    /// Destroys pooled items whose free time lies behind the unscaled clock, not the game time used
    /// above. Emptied lists stay in their dictionaries, since removing them would disturb the
    /// enumeration.
    /// </summary>
    private void SweepPools()
    {
        var now = World.Current.Clock.UnscaledTime;
        foreach (var list in cacheEffect.Values)
        {
            for (var i = list.Count - 1; i >= 0; i--)
            {
                if (list[i].GetFreeTime() < now)
                {
                    list[i].OnDestory();
                    list.RemoveAt(i);
                }
            }
        }
        foreach (var list in cacheMonster.Values)
        {
            for (var i = list.Count - 1; i >= 0; i--)
            {
                if (list[i].GetFreeTime() < now)
                {
                    list[i].OnDestroy();
                    list.RemoveAt(i);
                }
            }
        }
        foreach (var list in cacheSprite.Values)
        {
            for (var i = list.Count - 1; i >= 0; i--)
            {
                if (list[i].GetFreeTime() < now)
                {
                    list[i].OnDestroy();
                    list.RemoveAt(i);
                }
            }
        }
    }
}
