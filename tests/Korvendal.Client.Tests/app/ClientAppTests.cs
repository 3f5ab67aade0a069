/*
 * Runs ClientApp headless for a few frames and checks what a run leaves behind: its exit code,
 * quit hooks, log files and saved preferences. Each test builds its options over a temporary
 * folder, passes Run a startup callback, and reads the files after the client is disposed.
 */
using Korvendal.Client.CommandLine;
using Korvendal.Engine;
using Korvendal.Engine.Audio;
using Korvendal.Engine.Device;
using Xunit;

namespace Korvendal.Client.Tests.App;

/// <summary>The client runs headless here; the log and the world are process-wide, so these run one at a time.</summary>
[Collection("Native")]
public sealed class ClientAppTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test, so no test sees another's logs or preferences.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("korvendal-app-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private ClientOptions Options(int frames) => new()
    {
        AppFolder = _folder,
        DataFolder = Path.Combine(_folder, "data"),
        Headless = true,
        FixedStep = true,
        Seed = 7,
        Frames = frames,
    };

    [Fact]
    public void The_startup_hook_finds_the_parts_and_the_run_ends_with_the_quit_hooks()
    {
        var error = new StringWriter();
        var quits = 0;
        ClientApp? seen = null;
        int exit;
        using (var app = new ClientApp(Options(frames: 3), error))
        {
            exit = app.Run(started =>
            {
                seen = started;
                started.World.Quitting += () => quits++;
                Assert.Same(started.Preferences, started.World.System<Preferences>());
                Assert.Same(started.Paths, started.World.System<Paths>());
                Assert.Same(started.Device, started.World.System<DeviceInfo>());
                Assert.Same(started.Mixer, started.World.System<AudioMixer>());
                Assert.IsType<NullAudioDevice>(started.Mixer.Device);
            }, TestContext.Current.CancellationToken);
            // Read inside the using block, while the app and its world are still open.
            Assert.Equal(3, app.World.Clock.FrameCount);
        }

        // Shows that the callback ran; otherwise its assertions would have been skipped unnoticed.
        Assert.NotNull(seen);
        // Checked after disposal, so a second Quitting event raised while closing would fail the
        // count.
        Assert.Equal((0, 1), (exit, quits));
    }

    [Fact]
    public void Log_lines_go_to_standard_error_and_the_log_file_and_the_previous_runs_file_is_kept()
    {
        var error = new StringWriter();
        // The first client must be closed before the second starts, since the second run turns its
        // log into the previous one. TextWriter.Null keeps its lines out of the error text checked
        // below.
        using (var first = new ClientApp(Options(frames: 1), TextWriter.Null))
            first.Run(app => Log.Info("first run"), TestContext.Current.CancellationToken);
        using (var second = new ClientApp(Options(frames: 1), error))
        {
            second.Run(app => Log.Warning("second run"), TestContext.Current.CancellationToken);
            // Logged after Run but before disposal, so it must still reach the file.
            Log.Info("after the run");
        }
        Log.Info("after the client closed");

        var data = Path.Combine(_folder, "data");
        var file = File.ReadAllText(Path.Combine(data, "korvendal.log"));
        Assert.Contains("warning second run", file);
        Assert.Contains("info after the run", file);
        Assert.DoesNotContain("after the client closed", file);
        Assert.Contains("first run", File.ReadAllText(Path.Combine(data, "korvendal-previous.log")));
        Assert.Contains("warning second run", error.ToString());
        Assert.DoesNotContain("after the client closed", error.ToString());
    }

    [Fact]
    public void Preferences_live_in_the_data_folder()
    {
        using (var app = new ClientApp(Options(frames: 1), TextWriter.Null))
            app.Run(started => started.Preferences.SetInt("FirstActive", 1), TestContext.Current.CancellationToken);

        // A new Preferences object on the same folder can only know the value from disk, which
        // proves it was saved.
        Assert.Equal(1, new Preferences(Path.Combine(_folder, "data")).GetInt("FirstActive"));
    }
}
