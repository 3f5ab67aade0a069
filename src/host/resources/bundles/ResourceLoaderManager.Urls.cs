using Korvendal.Engine;
using Korvendal.Engine.Device;
using Korvendal.Host.Core.BuiltIn;
using Korvendal.Host.Core.Definitions;
using OrvaneExtend.Common;

namespace OrvaneExtend.Game.ResourceLoader;

public sealed partial class ResourceLoaderManager
{
    public const string PlatformFileName = "Platform.txt";
    public const string ServerFileName = "AssetBundleServerURL.txt";
    public const string ServerTextResource = "AssetBundleServerURL";

    /// <summary>
    /// Sets the server from the development files in the working folder ("Platform.txt" names the platform folder,
    /// "AssetBundleServerURL.txt" the server), else from the built-in text resource "AssetBundleServerURL".
    /// </summary>
    public static void SetDevelopmentAssetBundleServer()
    {
        var folder = Directory.GetCurrentDirectory();
        var platformFile = Path.Combine(folder, PlatformFileName);
        // The files are written by hand, and an editor ends them with a line break that no name or address holds.
        if (File.Exists(platformFile))
            m_Platform = File.ReadAllText(platformFile).Trim();
        var serverFile = Path.Combine(folder, ServerFileName);
        var text = File.Exists(serverFile)
            ? File.ReadAllText(serverFile).Trim()
            : World.HasCurrent ? World.Current.TryGetSystem<IBuiltInTexts>()?.LoadText(ServerTextResource)?.Trim() : null;
        if (string.IsNullOrEmpty(text))
        {
            Log(LogType.Error, "AssetBundleServer URL could not be found.");
            return;
        }
        SetSourceAssetBundleURL(text);
    }

    /// <summary>
    /// Sets the server base URL. A leading "|" switches CRC names on: files then lie in the platform folder's "_Hash"
    /// folder under their MD5 name, "_" and their CRC.
    /// </summary>
    public static void SetSourceAssetBundleURL(string absolutePath)
    {
        if (absolutePath.StartsWith('|'))
        {
            absolutePath = absolutePath[1..];
            m_useCRCName = true;
        }
        if (!absolutePath.EndsWith('/'))
            absolutePath += "/";
        m_BaseURL = absolutePath;
        m_BaseDownloadingURL = absolutePath + "_" + GetPlatform() + (m_useCRCName ? "/_Hash/" : "/");
    }

    public static void SetSourceAssetBundleDirectory(string relativePath) => m_BaseDownloadingURL = GetStreamingAssetsPath() + relativePath;

    /// <summary>The read-only asset folder as a URL; on phones the folder itself.</summary>
    public static string GetStreamingAssetsPath()
    {
        var platform = RunningPlatform.Current;
        var folder = RunningPlatform.Paths.StreamingAssetsPath;
        return platform is RuntimePlatform.Android or RuntimePlatform.IPhonePlayer ? folder : "file://" + folder;
    }

    /// <summary>The platform folder name: the one "Platform.txt" gave, else the running platform's.</summary>
    public static string GetPlatform() => !string.IsNullOrEmpty(m_Platform) ? m_Platform : Defines.GetPlatformForAssetBundles(RunningPlatform.Current) ?? string.Empty;
}
