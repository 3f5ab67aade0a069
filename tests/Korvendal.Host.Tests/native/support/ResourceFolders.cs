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

    public void Dispose() => _root.Dispose();
}
