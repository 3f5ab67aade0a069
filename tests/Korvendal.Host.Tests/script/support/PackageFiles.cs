using System.Collections.Concurrent;
using System.Text;
using Korvendal.Host.Script.Seams;

namespace Korvendal.Host.Tests.Script.Support;

/// <summary>Resource packages held in memory, as the package layer would read them; records every request and its thread.</summary>
public sealed class PackageFiles(Dictionary<string, string> files) : IScriptPackageFiles
{
    public ConcurrentQueue<(string Name, bool IsMd5Name, int Thread)> Requests { get; } = new();

    public List<bool> CacheStates { get; } = [];

    public byte[]? GetPkgFileData(string fileName, bool isMD5FileName)
    {
        Requests.Enqueue((fileName, isMD5FileName, Environment.CurrentManagedThreadId));
        return files.TryGetValue(fileName, out var text) ? Encoding.UTF8.GetBytes(text) : null;
    }

    public void SetCacheState(bool isOn) => CacheStates.Add(isOn);
}
