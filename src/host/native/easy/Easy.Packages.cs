using System.Text;
using Korvendal.Host.Native.Packages;

namespace OrvaneExtend.DLL;

public static partial class Easy
{
    /// <summary>The folder of the local cache: downloads land there, and package files are looked for there first.</summary>
    public static void SetCachePath(string path) => PackageStore.Shared.SetCacheRoot(path);

    /// <summary>The application folder, whose read-only package "StreamingAssets/Pkg" is the second place packages are looked for. 1 when the folder exists.</summary>
    public static int SetAPKPath(string path) => PackageStore.Shared.SetApplicationFolder(path);

    /// <summary>
    /// With the cache on, a package once opened and verified stays in memory for later reads; off, every read opens
    /// and verifies the package again, so that files replaced by downloads are seen at once.
    /// </summary>
    public static void SetCacheState(bool isOn) => PackageStore.Shared.SetKeepOpen(isOn);

    /// <summary>
    /// A file of the packages by its path ("script/Main.lua"), or with <paramref name="isMD5FileName"/> false a file of
    /// the cache folder by its own name (the version file). Null when there is no such file, or when the package that
    /// holds it is damaged; a damaged package is dropped from the cache, so that it is fetched again.
    /// </summary>
    public static byte[]? GetPkgFileData(string fileName, bool isMD5FileName) =>
        isMD5FileName ? PackageStore.Shared.ReadPackaged(fileName) : PackageStore.Shared.ReadCached(fileName);

    /// <summary>The same bytes as <see cref="GetPkgFileData"/>, as UTF-8 text (without a byte-order mark), or null.</summary>
    public static string? GetPkgFileDataAsString(string fileName, bool isMD5FileName)
    {
        var bytes = GetPkgFileData(fileName, isMD5FileName);
        if (bytes is null)
            return null;
        var skip = bytes.AsSpan().StartsWith("\uFEFF"u8) ? 3 : 0;
        return Encoding.UTF8.GetString(bytes, skip, bytes.Length - skip);
    }

    /// <summary>
    /// Raised, on the thread that read it, when a resource taken out of a package (a ".bytes" entry named by its MD5
    /// name) has been verified against the version file and placed in the cache under its name, with its CRC. The
    /// cache index listens, so that the file counts as cached.
    /// </summary>
    public static event Action<string, uint>? PkgFileCached
    {
        add => PackageStore.Shared.ResourceCached += value;
        remove => PackageStore.Shared.ResourceCached -= value;
    }

    /// <summary>Raised when a cached package proved damaged and was deleted; its MD5 name. The cache index listens.</summary>
    public static event Action<string>? PkgFileDropped
    {
        add => PackageStore.Shared.ResourceDropped += value;
        remove => PackageStore.Shared.ResourceDropped -= value;
    }
}
