/*
 * Forwards each call to PlatformPrefs.Store, which looks the store up in the current world every
 * time, so nothing is cached here and a current world must exist before the first call.
 */
namespace Korvendal.Host.Platform.Web.Prefs;

/// <summary>The preference store under the vivo quick-game platform's name for it; every build keeps the same store.</summary>
public static class VIPlayerPrefs
{
    public static void SetInt(string key, int value) => PlatformPrefs.Store.SetInt(key, value);

    public static int GetInt(string key) => PlatformPrefs.Store.GetInt(key);

    public static int GetInt(string key, int defaultValue) => PlatformPrefs.Store.GetInt(key, defaultValue);

    public static void SetString(string key, string value) => PlatformPrefs.Store.SetString(key, value);

    /// <summary>
    /// What a missing key gives is decided by the store; the overload below lets the caller name
    /// the fallback.
    /// </summary>
    public static string GetString(string key) => PlatformPrefs.Store.GetString(key);

    public static string GetString(string key, string defaultValue) => PlatformPrefs.Store.GetString(key, defaultValue);

    public static void SetFloat(string key, float value) => PlatformPrefs.Store.SetFloat(key, value);

    public static float GetFloat(string key) => PlatformPrefs.Store.GetFloat(key);

    public static float GetFloat(string key, float defaultValue) => PlatformPrefs.Store.GetFloat(key, defaultValue);

    public static bool HasKey(string key) => PlatformPrefs.Store.HasKey(key);

    public static void DeleteKey(string key) => PlatformPrefs.Store.DeleteKey(key);

    /// <summary>
    /// Reaches beyond keys set through this class, since the store is the engine's shared one.
    /// </summary>
    public static void DeleteAll() => PlatformPrefs.Store.DeleteAll();

    /// <summary>
    /// The setters above do not call this themselves.
    /// </summary>
    public static void Save() => PlatformPrefs.Store.Save();
}
