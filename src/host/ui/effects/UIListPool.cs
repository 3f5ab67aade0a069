namespace Korvendal.Host.UI.Effects;

/// <summary>Lists for one mesh rebuild at a time; a list comes back empty.</summary>
public static class UIListPool<T>
{
    private static readonly UIObjectPool<List<T>> s_ListPool = new(null, list => list.Clear());

    public static List<T> Get() => s_ListPool.Get();

    public static void Release(List<T> toRelease) => s_ListPool.Release(toRelease);
}
