namespace OrvaneExtend.Game.ObjectPool;

/// <summary>
/// A first-in first-out pool that one thread may fill while another drains it: the network thread puts
/// received packets back while the main thread takes them. The lock covers only the queue; making a new object
/// and reading <see cref="Count"/> happen outside it. The pool never resets what it holds: users reset what they put back.
/// </summary>
public sealed class TSObjectPool<T>(bool autoAlloc) where T : class
{
    private readonly Lock lockObject = new();
    private readonly Queue<T?> objectQueue = new();

    /// <summary>When set, <see cref="Get"/> on an empty pool makes a new object, which needs a constructor without arguments.</summary>
    public bool allocWhenEmpty { get; set; } = autoAlloc;

    /// <summary>A read without the lock: a hint, not a promise.</summary>
    public int Count => objectQueue.Count;

    public T? Get()
    {
        T? obj = null;
        lock (lockObject)
        {
            if (objectQueue.Count > 0)
                obj = objectQueue.Dequeue();
        }
        if (obj is not null)
            return obj;
        return allocWhenEmpty ? Activator.CreateInstance<T>() : null;
    }

    /// <summary>Queues an object; a null is accepted and later counts as none.</summary>
    public void Put(T? obj)
    {
        lock (lockObject)
            objectQueue.Enqueue(obj);
    }

    public void Clear()
    {
        lock (lockObject)
            objectQueue.Clear();
    }
}
