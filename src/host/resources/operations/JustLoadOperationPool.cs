using OrvaneExtend.Game.ObjectPool;

namespace OrvaneExtend.Game.ResourceLoader;

/// <summary>The pool of <see cref="JustLoadOperation"/>; an empty pool makes a new one.</summary>
public static class JustLoadOperationPool
{
    public static TUSObjectPool<JustLoadOperation> pool = new(autoAlloc: true);

    public static JustLoadOperation Get() => pool.Get()!;

    public static void Put(JustLoadOperation operation) => pool.Put(operation);
}
