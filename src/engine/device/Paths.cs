namespace Korvendal.Engine.Device;

/// <summary>
/// The folders a run reads and writes. The application folder is read-only to the game; everything the
/// game writes (preferences, cache, photos, the log) lies under the data folder.
/// </summary>
public sealed class Paths
{
    public Paths(string applicationFolder, string dataFolder)
    {
        DataPath = Path.GetFullPath(applicationFolder);
        PersistentDataPath = Path.GetFullPath(dataFolder);
        StreamingAssetsPath = Path.Combine(DataPath, "StreamingAssets");
        TemporaryCachePath = Path.Combine(PersistentDataPath, "Temp");
    }

    /// <summary>The application folder: what a build ships.</summary>
    public string DataPath { get; }

    /// <summary>The read-only assets packaged with the application.</summary>
    public string StreamingAssetsPath { get; }

    /// <summary>Where the game keeps what must outlive a run.</summary>
    public string PersistentDataPath { get; }

    /// <summary>Where the game keeps what it may lose; emptied by nobody but the game.</summary>
    public string TemporaryCachePath { get; }

    public string LogFilePath => Path.Combine(PersistentDataPath, "korvendal.log");

    /// <summary>The data folder of the user when none is given: the XDG data folder on Linux.</summary>
    public static string DefaultDataFolder(string applicationName)
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        var root = !string.IsNullOrEmpty(xdg) ? xdg : Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify);
        if (string.IsNullOrEmpty(root))
            root = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return Path.Combine(root, applicationName);
    }

    /// <summary>Makes the folders that the game writes into.</summary>
    public void CreateWritableFolders()
    {
        Directory.CreateDirectory(PersistentDataPath);
        Directory.CreateDirectory(TemporaryCachePath);
    }
}
