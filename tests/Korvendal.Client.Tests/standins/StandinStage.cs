using Korvendal.Client.Standins;
using Korvendal.Engine;
using Korvendal.Engine.Device;
using Korvendal.Host.Core.Settings;

namespace Korvendal.Client.Tests.Standins;

/// <summary>A fixed-step world with the stand-ins installed over a temporary data folder, and the log's errors and warnings.</summary>
public sealed class StandinStage : IDisposable
{
    private readonly bool _ownsFolder;

    public StandinStage(string? dataFolder = null, Dictionary<string, string>? settings = null, TimeProvider? time = null)
    {
        // Only a folder created here is deleted on Dispose; one passed in by the caller is left in
        // place.
        _ownsFolder = dataFolder is null;
        DataFolder = dataFolder ?? Directory.CreateTempSubdirectory("korvendal-standins-").FullName;
        // A root object of an earlier test narrows the process-wide filter; these tests read warnings.
        Log.Filter = LogType.Exception;
        Log.ReceivedOnAnyThread += Record;
        World = new World(new WorldOptions { FixedStep = true, Seed = 5, TimeProvider = time ?? TimeProvider.System });
        if (settings is not null)
            World.AddSystem<IHostSettings>(new TableSettings(settings));
        global::Korvendal.Client.Standins.Standins.Install(World, DataFolder, new DeviceInfo { Reachability = () => NetworkReachability.ReachableViaLocalAreaNetwork });
    }

    public string DataFolder { get; }

    public World World { get; }

    public List<string> Problems { get; } = [];

    public string StandinFile(string name) => Path.Combine(DataFolder, global::Korvendal.Client.Standins.Standins.FolderName, name);

    public void Frames(int count = 1)
    {
        for (var i = 0; i < count; i++)
            World.RunFrame(1.0 / 60);
    }

    public void Dispose()
    {
        // The world goes first, while the log is still recorded and the folder still exists.
        World.Dispose();
        Log.ReceivedOnAnyThread -= Record;
        if (_ownsFolder)
            Directory.Delete(DataFolder, recursive: true);
    }

    private void Record(LogEntry entry)
    {
        if (entry.Type is not LogType.Log)
        {
            // Entries may come from any thread, so additions are serialised.
            lock (Problems)
                Problems.Add($"{entry.Type}: {entry.Message}");
        }
    }

    private sealed class TableSettings(Dictionary<string, string> values) : IHostSettings
    {
        public string? GetText(string key) => values.GetValueOrDefault(key);
    }
}
