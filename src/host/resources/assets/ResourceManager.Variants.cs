using Korvendal.Host.Core.Definitions;
using Korvendal.Host.Resources.Seams;
using OrvaneExtend.Game.ResourceLoader;

namespace Korvendal.Host.Resources.Assets;

public sealed partial class ResourceManager
{
    private static string? s_speRes;

    // The channel variant each path was loaded as, so that unloading the path the caller knows releases what was loaded.
    private readonly Dictionary<string, string> _loadedAs = new(StringComparer.Ordinal);

    /// <summary>The SDK's "SPERES" parameter, asked once: the folder of the channel's special resources.</summary>
    private static string SpeRes => s_speRes ??= SdkParameters.Get(SystemParamDefine.sSpeResKey);

    /// <summary>A bundle path under the channel's special-resource folder when the version file lists that variant; else the path.</summary>
    public string ChangeLangResName(string abName)
    {
        var spe = SpeRes;
        if (string.IsNullOrEmpty(spe))
            return abName;
        var candidate = $"{spe}/{abName}";
        return Listed(candidate) ? Remember(abName, candidate) : abName;
    }

    /// <summary>The same for raw files: icons and sounds take the folder inside their own prefix.</summary>
    public string ChangeLangDataResName(string path, ResourceType type)
    {
        var spe = SpeRes;
        if (string.IsNullOrEmpty(spe))
            return path;
        string candidate;
        if (path.StartsWith(sDataIcons, StringComparison.Ordinal))
        {
            if (sDataIconsZH.Length == 0)
                sDataIconsZH = $"{sDataIcons}{spe}/";
            candidate = path.Replace(sDataIcons, sDataIconsZH, StringComparison.Ordinal);
        }
        else if (type is ResourceType.AudioClipOGG or ResourceType.AudioClipWAV && path.StartsWith(sDataSounds, StringComparison.Ordinal))
        {
            if (sDataSoundsZH.Length == 0)
                sDataSoundsZH = $"{sDataSounds}{spe}/";
            candidate = path.Replace(sDataSounds, sDataSoundsZH, StringComparison.Ordinal);
        }
        else
        {
            candidate = $"{spe}/{path}";
        }
        return Listed(candidate) ? Remember(path, candidate) : path;
    }

    /// <summary>The name a path was loaded under: its channel variant, when a load took one.</summary>
    private string LoadedName(string path) => _loadedAs.GetValueOrDefault(path, path);

    private string Remember(string path, string variant)
    {
        _loadedAs[path] = variant;
        return variant;
    }

    private static bool Listed(string path) => ResourceLoaderManager.IsInResource(ResourceLoaderManager.GetResMD5Name(path));
}
