namespace Korvendal.Host.Core.Pools;

/// <summary>Picks, among the pooled objects, one that suits the caller best.</summary>
public interface IPoolExBestCachedFilter<in T>
{
    bool matchBest(T obj);
}
