namespace Korvendal.Host.Core.Pools;

/// <summary>A pooled object with the game time after which it may be trimmed.</summary>
public sealed class PoolExObjectNodeData<T>(T obj, float freeTime)
{
    public T obj = obj;
    public float freeTime = freeTime;
}
