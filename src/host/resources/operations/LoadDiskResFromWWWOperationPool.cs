using OrvaneExtend.Game.ObjectPool;

namespace OrvaneExtend.Game.ResourceLoader;

/// <summary>The pool of <see cref="LoadDiskResFromWWWOperation"/>; an empty pool makes a new one.</summary>
public static class LoadDiskResFromWWWOperationPool
{
    public static TUSObjectPool<LoadDiskResFromWWWOperation> pool = new(autoAlloc: true);

    public static LoadDiskResFromWWWOperation Get() => pool.Get()!;

    public static void Put(LoadDiskResFromWWWOperation operation) => pool.Put(operation);
}
