namespace Korvendal.Host.UI.RichText;

/// <summary>A pool of layout pieces; <see cref="poolLimit"/> 0 keeps everything that is put back.</summary>
public sealed class DataPool<T> where T : class, new()
{
    public readonly List<T> pool = [];
    public int poolLimit;

    /// <summary>The most recently pooled piece (the end of the list, so taking one moves nothing), or a new one.</summary>
    public T Get()
    {
        if (pool.Count == 0)
            return new T();
        var last = pool[^1];
        pool.RemoveAt(pool.Count - 1);
        return last;
    }

    public void Put(T item)
    {
        ArgumentNullException.ThrowIfNull(item);
        if (poolLimit > 0 && pool.Count >= poolLimit)
            return;
        pool.Add(item);
    }

    public void Init(int count)
    {
        for (var i = 0; i < count; i++)
            pool.Add(new T());
    }

    public void SetLimit(int limit) => poolLimit = limit;

    public void Clear() => pool.Clear();
}
