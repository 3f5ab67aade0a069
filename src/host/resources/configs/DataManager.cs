using System.Collections;
using System.Text;
using System.Xml;
using Korvendal.Engine;
using OrvaneExtend.DLL;

namespace Korvendal.Host.Resources.Configs;

/// <summary>
/// Reads configuration files out of the resource packages: tables as <see cref="CSVDocument"/>s, kept when asked in
/// a cache that several threads share (a table is parsed outside the lock, and the first thread to store it wins),
/// raw texts and bytes, the host's start-up tables and the server list.
/// </summary>
public static class DataManager
{
    public const string ServerListPath = "dudav_configs/ServerList.xml";

    private static readonly Dictionary<string, CSVDocument> configLoaders = new(StringComparer.Ordinal);

    public static XmlDocument? serverListXml { get; private set; }

    public static GlobalDataProvider globalDataProvider = new();

    /// <summary>Development mode: configuration files come from a local folder instead of the packages.</summary>
    public static bool localCSV;

    public static string? csvPath;

    private static bool bIsInitCsv;

    /// <summary>The parsed table at that path, or null (logged). Every document is read with its values copied.</summary>
    public static CSVDocument? GetCSVLoader(string configName, bool cache, bool fetchDataBack)
    {
        lock (configLoaders)
        {
            if (configLoaders.TryGetValue(configName, out var cached))
                return cached;
        }
        var document = new CSVDocument();
        int code;
        if (localCSV)
        {
            if (loadData(configName) is not { } text)
            {
                Log.Error($"GetCSVLoader {configName} failure, can't find the config");
                return null;
            }
            code = document.LoadFromString(text, true, false) ? 1 : -1;
        }
        else
        {
            code = document.LoadFromPkgFileWithError(configName, true, true);
        }
        if (code != 1)
        {
            Log.Error($"GetCSVLoader {configName} failure, parse error errorcdoe={code} ==nColCode={-1}, nRowC={-1}, localCSV = {localCSV}");
            return null;
        }
        if (!cache)
            return document;
        lock (configLoaders)
        {
            if (configLoaders.TryGetValue(configName, out var stored))
            {
                document.Destroy();
                return stored;
            }
            configLoaders.Add(configName, document);
            return document;
        }
    }

    /// <summary>Forgets a cached table; true when it was cached. A preload pass may be storing tables meanwhile.</summary>
    public static bool RemoveCsvCache(string configName)
    {
        lock (configLoaders)
            return configLoaders.Remove(configName);
    }

    /// <summary>Loads the providers over several frames, once per run; <paramref name="viewLoader"/>, the loading view, is not touched.</summary>
    public static IEnumerator Init(object? viewLoader)
    {
        if (bIsInitCsv)
            yield break;
        bIsInitCsv = true;
        IBaseProvider[] providers = [globalDataProvider];
        foreach (var provider in providers)
        {
            provider.Load();
            yield return null;
        }
        foreach (var provider in providers)
        {
            provider.Build();
            yield return null;
        }
    }

    /// <summary>The same work as <see cref="Init"/>, at once; whichever runs first does it.</summary>
    public static void LoadInitCsv()
    {
        if (bIsInitCsv)
            return;
        bIsInitCsv = true;
        globalDataProvider.Load();
        globalDataProvider.Build();
    }

    public static void InitStaticInfo() { }

    public static string? GetConfigText(string name) => loadData(name);

    public static byte[]? GetConfigByte(string name) => loadBytes(name);

    public static void OnServerListLoaded()
    {
        if (loadData(ServerListPath) is not { } text)
            return;
        try
        {
            var document = new XmlDocument();
            document.LoadXml(text);
            serverListXml = document;
        }
        catch (XmlException e)
        {
            Log.Error(e.Message);
        }
    }

    /// <summary>A local file as text, read while others may read and write it; null when it does not exist.</summary>
    public static string? ReadAllText(string path, Encoding encoding) =>
        ReadAllBytes(path) is { } bytes ? encoding.GetString(bytes).TrimStart('\uFEFF') : null;

    public static byte[]? ReadAllBytes(string path)
    {
        if (!File.Exists(path))
            return null;
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        using var result = new MemoryStream();
        var block = new byte[4096];
        int read;
        while ((read = stream.Read(block, 0, block.Length)) > 0)
            result.Write(block, 0, read);
        return result.ToArray();
    }

    private static string? loadData(string cfgName) =>
        localCSV ? ReadAllText(LocalPath(cfgName), Encoding.UTF8) : Easy.GetPkgFileDataAsString(cfgName, true);

    private static byte[]? loadBytes(string cfgName) =>
        localCSV ? (loadData(cfgName) is { } text ? Encoding.UTF8.GetBytes(text) : null) : Easy.GetPkgFileData(cfgName, true);

    private static string LocalPath(string name) =>
        string.IsNullOrEmpty(csvPath) ? $"../../data/{name}" : $"{csvPath}/data/{name}";
}
