/*
 * Keeps retired monsters, effects and sprites in lists by id, so that they can be used again. The
 * Put methods recycle an item, change its parent and append it; the Popup methods take one out and
 * prepare it for reuse, or return null when none is waiting, which leaves creation to the caller.
 * Items left too long are destroyed by SweepPools.
 */
using Korvendal.Host.MiniGames.Rogue.Actors;
using Korvendal.Host.MiniGames.Rogue.Effects;
using Korvendal.Host.MiniGames.Rogue.Skills;

namespace Korvendal.Host.MiniGames.Rogue;

public sealed partial class RogueGameController
{
    public void PutDieMonster(RogueGameMonster m)
    {
        m.PoolItemRecycle();
        m.SetParent(cacheMonsterParent);
        Pool(cacheMonster, m.GetId()).Add(m);
    }

    public RogueGameMonster? PopupMonster(uint id) => Take(cacheMonster, id, m => m.PoolItemReuse());

    public void PutFreeEffect(RogueEffect e)
    {
        e.PoolItemRecycle();
        e.SetParent(null);
        Pool(cacheEffect, e.GetId()).Add(e);
    }

    public RogueEffect? PopupEffect(uint id) => Take(cacheEffect, id, e => e.PoolItemReuse());

    public void PutSpirite(RogueGameSpirite s)
    {
        s.PoolItemRecycle();
        s.SetParent(null);
        Pool(cacheSprite, s.GetId()).Add(s);
    }

    public RogueGameSpirite? PopupSprite(uint id) => Take(cacheSprite, id, s => s.PoolItemReuse());

    private static List<T> Pool<T>(Dictionary<uint, List<T>> pools, uint id)
    {
        if (!pools.TryGetValue(id, out var list))
            pools[id] = list = [];
        return list;
    }

    private static T? Take<T>(Dictionary<uint, List<T>> pools, uint id, Action<T> reuse) where T : class
    {
        if (!pools.TryGetValue(id, out var list) || list.Count == 0)
            return null;
        // Items are appended at the end, so index 0 is the one that has waited longest.
        var item = list[0];
        list.RemoveAt(0);
        reuse(item);
        return item;
    }
}
