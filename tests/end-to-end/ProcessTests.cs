/*
 * Starts the client or the test scene as a child process and judges it by exit code, standard
 * error and log file. Each test case gets a fresh data folder, since xUnit builds a new instance
 * per case, and the using declarations dispose of the process before Dispose deletes that folder.
 */
namespace Korvendal.EndToEnd.Tests;

/// <summary>The client as a process: how it ends, and what it says when it cannot start.</summary>
public sealed class ProcessTests : IDisposable
{
    private readonly string _data = Directory.CreateTempSubdirectory("korvendal-e2e-").FullName;

    public void Dispose() => Directory.Delete(_data, recursive: true);

    [Theory]
    [InlineData("--no-such-option", 2, "there is no option --no-such-option")]
    [InlineData("--app /no/such/folder", 2, "the application folder /no/such/folder does not exist")]
    [InlineData("--channel", 2, "the option --channel needs a value")]
    public void A_wrong_start_gets_one_sentence_and_a_non_zero_code(string args, int code, string sentence)
    {
        using var client = ClientProcess.Client(["--data", _data, .. args.Split(' ')]);

        // Waiting comes first because it also moves the remaining standard error into Lines; only
        // then does Single show that one line was written.
        Assert.Equal(code, client.WaitForExit());
        var line = Assert.Single(client.Lines);
        Assert.StartsWith("korvendal: " + sentence, line);
    }

    [Fact]
    public void Without_a_display_the_client_says_what_to_do()
    {
        using var client = ClientProcess.Client(["--data", _data], environment =>
        {
            environment.Remove("DISPLAY");
            environment.Remove("WAYLAND_DISPLAY");
            environment.Remove("SDL_VIDEO_DRIVER");
        });

        Assert.Equal(1, client.WaitForExit());
        var line = Assert.Single(client.Lines);
        Assert.StartsWith("korvendal: no display is available", line);
        Assert.Contains("--headless", line);
    }

    [Fact]
    public void Sigterm_runs_the_quit_hooks_and_ends_with_code_0()
    {
        using var scene = ClientProcess.Scene(["--headless", "--data", _data]);
        // The signal is held back until the scene reports ready, so that it does not hit a process
        // still starting.
        scene.WaitForLine("scene ready 540x960");

        scene.Terminate();

        scene.WaitForLine("scene quit hooks ran");
        Assert.Equal(0, scene.WaitForExit());
    }

    [Fact]
    public void A_frame_limit_ends_the_run_with_code_0_and_its_log_in_the_data_folder()
    {
        using var scene = ClientProcess.Scene(["--headless", "--fixed-step", "--frames", "30", "--data", _data]);

        Assert.Equal(0, scene.WaitForExit());
        // The log is read after the process has ended, when it can add nothing more.
        var log = File.ReadAllText(Path.Combine(_data, "korvendal.log"));
        Assert.Contains("scene ready", log);
        Assert.Contains("scene quit hooks ran", log);
    }
}
