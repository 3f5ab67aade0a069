using Korvendal.Engine;

namespace Korvendal.Host.Core.Pools;

/// <summary>
/// A pool that keeps a reserve and trims the surplus slowly: each object stays at least <see cref="latten"/>
/// seconds of game time, and the more objects lie above the reserve, the sooner the next one goes.
/// Not thread-safe.
/// </summary>
public sealed class PoolEx<T>(bool autoAlloc) where T : class, IPoolExObject
{
    private readonly LinkedList<PoolExObjectNodeData<T>> objectQueue = new();
    private int _minReserveCount;

    // Game time of the next trim; 0 while none is pending.
    private float checkTime;

    /// <summary>Seconds an object stays pooled before it may be trimmed.</summary>
    public int latten { get; set; } = 30;

    public bool allocWhenEmpty { get; set; } = autoAlloc;

    public int Count => objectQueue.Count;

    /// <summary>How many objects the pool keeps however long they lie unused; raising it makes objects at once.</summary>
    public int minReserveCount
    {
        get => _minReserveCount;
        set => setMinReserveCount(value);
    }

    /// <summary>
    /// The oldest object that <paramref name="bestFilter"/> accepts, else the newest; a new one when the pool is
    /// empty and <see cref="allocWhenEmpty"/> is set, else null.
    /// </summary>
    public T? Get(IPoolExBestCachedFilter<T>? bestFilter)
    {
        if (objectQueue.Count > 0)
        {
            LinkedListNode<PoolExObjectNodeData<T>>? chosen = null;
            if (bestFilter is not null)
            {
                for (var node = objectQueue.First; node is not null; node = node.Next)
                {
                    if (bestFilter.matchBest(node.Value.obj))
                    {
                        chosen = node;
                        break;
                    }
                }
            }
            chosen ??= objectQueue.Last!;
            objectQueue.Remove(chosen);
            if (chosen.Value.obj is { } found)
                return found;
        }
        return allocWhenEmpty ? Create() : null;
    }

    public void Put(T obj)
    {
        // A time of exactly 0 would read as "no trim pending".
        checkTime = MathF.Max(World.Current.Clock.Time, float.Epsilon);
        objectQueue.AddLast(new PoolExObjectNodeData<T>(obj, checkTime + latten));
    }

    /// <summary>Trims at most one object whose time is up; call once a frame with the game time.</summary>
    public void Update(float time)
    {
        if (checkTime == 0f || time <= checkTime)
            return;
        var surplus = objectQueue.Count - _minReserveCount;
        if (surplus <= 0)
            return;
        checkTime = time + 10f / surplus;
        var oldest = objectQueue.First!;
        if (oldest.Value.freeTime <= time)
        {
            objectQueue.RemoveFirst();
            oldest.Value.obj.OnDestroyFromPool();
        }
    }

    /// <summary>
    /// Raising the reserve fills the pool up to it with new objects (kept however long they lie); lowering it
    /// removes the newest objects until the pool holds the new reserve.
    /// </summary>
    public void setMinReserveCount(int value)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(value);
        if (value > _minReserveCount)
        {
            while (objectQueue.Count < value)
                objectQueue.AddLast(new PoolExObjectNodeData<T>(Create(), 0f));
        }
        else if (value < _minReserveCount)
        {
            while (objectQueue.Count > value)
            {
                var newest = objectQueue.Last!;
                objectQueue.RemoveLast();
                newest.Value.obj.OnDestroyFromPool();
            }
        }
        _minReserveCount = value;
    }

    /// <summary>Empties the pool, telling every object, and drops the reserve.</summary>
    public void Destroy()
    {
        while (objectQueue.Last is { } newest)
        {
            objectQueue.RemoveLast();
            newest.Value.obj.OnDestroyFromPool();
        }
        _minReserveCount = 0;
        checkTime = 0f;
    }

    private static T Create()
    {
        var obj = Activator.CreateInstance<T>();
        obj.OnCreateFromPool();
        return obj;
    }
}
