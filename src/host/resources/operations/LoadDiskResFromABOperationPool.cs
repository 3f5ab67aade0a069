using OrvaneExtend.Game.ObjectPool;

namespace OrvaneExtend.Game.ResourceLoader;

/// <summary>The pool of <see cref="LoadDiskResFromABOperation"/>; an empty pool makes a new one.</summary>
public static class LoadDiskResFromABOperationPool
{
    public static TUSObjectPool<LoadDiskResFromABOperation> pool = new(autoAlloc: true);

    public static LoadDiskResFromABOperation Get() => pool.Get()!;

    public static void Put(LoadDiskResFromABOperation operation) => pool.Put(operation);
}
