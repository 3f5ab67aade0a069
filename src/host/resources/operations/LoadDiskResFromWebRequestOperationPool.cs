using OrvaneExtend.Game.ObjectPool;

namespace OrvaneExtend.Game.ResourceLoader;

/// <summary>The pool of <see cref="LoadDiskResFromWebRequestOperation"/>; an empty pool makes a new one.</summary>
public static class LoadDiskResFromWebRequestOperationPool
{
    public static TUSObjectPool<LoadDiskResFromWebRequestOperation> pool = new(autoAlloc: true);

    public static LoadDiskResFromWebRequestOperation Get() => pool.Get()!;

    public static void Put(LoadDiskResFromWebRequestOperation operation) => pool.Put(operation);
}
