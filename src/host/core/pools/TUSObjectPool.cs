namespace OrvaneExtend.Game.ObjectPool;

/// <summary>The first-in first-out pool of <see cref="TSObjectPool{T}"/> without its lock, for use on one thread.</summary>
public sealed class TUSObjectPool<T>(bool autoAlloc) where T : class
{
    private readonly Queue<T?> objectQueue = new();

    public bool allocWhenEmpty { get; set; } = autoAlloc;

    public int Count => objectQueue.Count;

    public T? Get()
    {
        if (objectQueue.Count > 0 && objectQueue.Dequeue() is { } obj)
            return obj;
        return allocWhenEmpty ? Activator.CreateInstance<T>() : null;
    }

    public void Put(T? obj) => objectQueue.Enqueue(obj);

    public void Clear() => objectQueue.Clear();
}
