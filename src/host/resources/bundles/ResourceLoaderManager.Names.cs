using OrvaneExtend.DLL;

namespace OrvaneExtend.Game.ResourceLoader;

public sealed partial class ResourceLoaderManager
{
    /// <summary>The MD5 name of a resource path; remembered for the debug output while <see cref="recordName"/> is on.</summary>
    public static string GetResMD5Name(string bundleName)
    {
        var md5Name = Easy.MD5String(bundleName);
        if (recordName)
            m_MD5Name[md5Name] = bundleName;
        return md5Name;
    }

    public static string Md5String(string source) => Easy.MD5String(source);

    /// <summary>The MD5 name of a path, worked out once per path.</summary>
    public static string GetCacheMD5Name(string bundleName)
    {
        if (!m_CahceMD5Name.TryGetValue(bundleName, out var md5Name))
        {
            md5Name = Easy.MD5String(bundleName);
            m_CahceMD5Name.Add(bundleName, md5Name);
        }
        return md5Name;
    }

    public static void ClearCacheMD5Name() => m_CahceMD5Name.Clear();

    /// <summary>The MD5 name of the start-up package that holds a path: its longest leading part that the version file marks so; empty when none.</summary>
    public static string GetZipName(string pathName)
    {
        var current = pathName;
        while (true)
        {
            var md5Name = GetCacheMD5Name(current);
            if (IsScript(md5Name))
                return md5Name;
            var cut = current.LastIndexOf('/');
            if (cut < 0)
                return string.Empty;
            current = current[..cut];
        }
    }

    public static string[]? GetAllDependencies(string md5Name) => m_VersionInfo?.GetAllDependencies(md5Name);

    public static ResourceInfo? GetResourceInfo(string md5Name) => m_VersionInfo?.GetResourceInfo(md5Name);

    public static uint GetResourceCRC(string md5Name) => m_VersionInfo?.GetResourceCRC(md5Name) ?? 0;

    public static uint GetResourceSizeMD5(string md5Name) => GetResourceInfo(md5Name)?.Size ?? 0;

    public static bool IsInResource(string md5Name) => GetResourceInfo(md5Name) is not null;

    public static bool IsScript(string md5Name) => m_VersionInfo?.IsScript(md5Name) ?? false;

    public static List<ResourceInfo> GetLoadDeps() => m_VersionInfo?.GetLoadDeps() ?? [];
}
