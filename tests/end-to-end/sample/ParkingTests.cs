namespace Korvendal.EndToEnd.Tests.Sample;

/// <summary>
/// The sample's parking puzzle played headless by the pointer alone: every level won by the drags its description
/// records, with real physics, then a wrong drag and the windows' buttons. The game's calls into the scripts show in
/// the sample's log lines, in the order the game made them.
/// </summary>
public sealed class ParkingTests : IDisposable
{
    private const int Levels = 31;

    private readonly Stage _stage = new("sample");

    public void Dispose() => _stage.Dispose();

    [Fact]
    public void Every_level_is_won_by_its_recorded_drags_and_a_crash_restart_skip_and_exit_call_the_scripts_in_order()
    {
        _stage.Pack();
        _stage.StartServer();
        var levels = Path.Combine(_stage.Content, "MiniGame", "Prefabs", "StopCar", ".levels.json");
        Assert.True(File.Exists(levels), "The level descriptions were not copied beside the tests.");
        using var client = ClientProcess.Scene(
            ["--app", Path.Combine(_stage.Output, "app"), "--data", _stage.Data, "--headless", "--fixed-step", "--seed", "7", "--size", $"{Stage.Width}x{Stage.Height}"],
            environment => environment["KORVENDAL_PARKING_LEVELS"] = levels);

        for (var level = 1; level <= Levels; level++)
            client.WaitForLine($"drive: level {level} won");
        client.WaitForLine("drive done");
        Assert.Equal(0, client.WaitForExit());

        var calls = client.Lines.Where(l => l.Contains("[sample] parking: ", StringComparison.Ordinal))
            .Select(l => l[(l.IndexOf("parking: ", StringComparison.Ordinal) + "parking: ".Length)..]).ToList();
        // Each level starts, is won, and the win card's next button moves on before the next one loads.
        for (var level = 1; level <= Levels; level++)
        {
            var start = calls.IndexOf($"level {level} starts");
            Assert.True(start >= 0, $"level {level} never started:\n{string.Join('\n', calls)}");
            Assert.Equal($"level {level} won", calls[start + 1]);
            Assert.Equal($"next level {level + 1}", calls[start + 2]);
        }
        var after = calls.Skip(calls.IndexOf($"next level {Levels + 1}")).ToList();
        Assert.Equal(
        [
            "next level 32", "level 32 starts", "level 32 lost",
            // The lose window's restart rebuilds the level and reports its start again; its skip moves on.
            "level 32 starts", "level 32 lost",
            "next level 33", "level 33 starts",
            // The settings window's skip moves on, and its exit stops the game before the scripts hear of it.
            "next level 34", "level 34 starts",
            "back",
            // Opened again, the puzzle starts at the level reached.
            "start at level 34", "stage ready", "level 34 starts",
        ], after);
        Assert.Equal("start at level 1", calls[0]);

        var errors = File.ReadLines(Path.Combine(_stage.Data, "korvendal.log"))
            .Where(l => l.Split(' ', 3) is [_, "error" or "assert" or "exception", ..]).ToList();
        Assert.True(errors.Count == 0, "The run logged errors:\n" + string.Join('\n', errors));
    }
}
