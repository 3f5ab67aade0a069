namespace Korvendal.Host.Core.Pools;

/// <summary>An object that <see cref="PoolEx{T}"/> tells when it makes it and when it trims it away.</summary>
public interface IPoolExObject
{
    void OnCreateFromPool();

    void OnDestroyFromPool();
}
