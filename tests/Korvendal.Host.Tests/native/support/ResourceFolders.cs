using Korvendal.Host.Tests.Core.Support;
using OrvaneExtend.DLL;

namespace Korvendal.Host.Tests.Native.Support;

/// <summary>A cache folder and an application folder with its read-only package, given to the package reader for one test.</summary>
public sealed class ResourceFolders : IDisposable
{
    private readonly TestFolder _root = new();

    public ResourceFolders()
    {
        Cache = Path.Combine(_root.Path, "cache");
        App = Path.Combine(_root.Path, "app");
        ReadOnly = Path.Combine(App, "StreamingAssets", "Pkg");
        Directory.CreateDirectory(Cache);
        Directory.CreateDirectory(ReadOnly);
        Easy.SetCachePath(Cache);
        Assert.Equal(1, Easy.SetAPKPath(App));
        Easy.SetCacheState(false);
    }

    public string Cache { get; }

    public string App { get; }

    public string ReadOnly { get; }

    public string CacheFile(string name) => Path.Combine(Cache, name);

    public void WriteVersion(byte[] bytes) => File.WriteAllBytes(CacheFile("VersionInfo"), bytes);

    /// <summary>Puts the packages in the cache under their MD5 names, with a version file that lists exactly them.</summary>
    public void Publish(params (string Path, byte[] Zip)[] packages)
    {
        foreach (var (path, zip) in packages)
            File.WriteAllBytes(CacheFile(TestZips.Md5(path)), zip);
        WriteVersion(VersionFileBytes.Build(0, 0, [.. packages.Select(p => VersionFileBytes.Entry.Of(TestZips.Md5(p.Path), p.Zip))]));
    }

    public void Dispose() => _root.Dispose();
}
