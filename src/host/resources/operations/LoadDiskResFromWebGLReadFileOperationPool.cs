using OrvaneExtend.Game.ObjectPool;

namespace OrvaneExtend.Game.ResourceLoader;

/// <summary>Where the registry puts finished web reads back; the page's side takes them out.</summary>
public static class LoadDiskResFromWebGLReadFileOperationPool
{
    public static TUSObjectPool<LoadDiskResFromWebGLReadFileOperation> pool = new(autoAlloc: true);

    public static void Put(LoadDiskResFromWebGLReadFileOperation operation) => pool.Put(operation);
}
