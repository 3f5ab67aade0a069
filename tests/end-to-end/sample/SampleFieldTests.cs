using System.Globalization;
using System.Text.RegularExpressions;

namespace Korvendal.EndToEnd.Tests.Sample;

/// <summary>
/// The idle field of the sample's home screen, run headless at a fixed step: the game's own scripts play it, and
/// every game minute they log what happened, what the field holds and a digest of the run.
/// </summary>
public sealed partial class SampleFieldTests : IDisposable
{
    private const int Minutes = 10;

    // The driver opens the home screen on frame 1800; then ten minutes on the field, whose own minutes mark the run.
    private const int Frames = 1800 + Minutes * 3600 + 1200;

    // A driver the test adds to its copy of the game: it lets the game's plain log lines through, opens the home
    // screen as a login would (with no voice service to tell the server to, and without the sky and effects that other
    // parts of the game lay over the field) on a fixed frame well after the start's downloads, so that the field comes up on the same frame in every run, and every other minute opens the settings
    // page over the field while a coin is in the air, for twenty seconds.
    private const string Driver = """

        do
          local start = Main
          function Main()
            start()
            Export2Lua.SetLogType(LogType.Exception)
            require("game/voice").Connect = function() end
            require("game/environment").Behind = function() end
            local Clock = require("game/clock")
            local App = require("game/app")
            local enter
            enter = Clock.Every(0.05, function()
              if App.ready and World.Current.Clock.FrameCount >= 1800 then
                Clock.Cancel(enter)
                require("game/screens").Show(require("game/screens/home"))
              end
            end)
            local Field = require("game/field")
            Field.OnReady(function()
              local Screens = require("game/screens")
              local Fight = require("game/field/fight")
              local away = false
              local since = Clock.now
              local function flying()
                for _, coin in ipairs(Fight.State().coins) do
                  if coin.flying then return true end
                end
                return false
              end
              Clock.Every(0.05, function()
                local seconds = (Clock.now - since) % 120
                if not away and seconds >= 75 and seconds < 95 and flying() then
                  away = true
                  Field.SetCurrent(false)
                  Screens.Push(require("game/screens/settings"))
                elseif away and seconds >= 95 then
                  away = false
                  Screens.Pop()
                end
              end)
            end)
          end
        end
        """;

    private static readonly string[] s_events = ["tick", "spawn", "march", "halt", "move", "shown", "target", "hit", "bite", "skill", "kill", "clip", "loot", "lost"];

    private readonly Stage _stage = new("sample");

    public void Dispose() => _stage.Dispose();

    [Fact]
    public void Ten_seeded_minutes_wrap_many_times_raise_every_event_keep_to_the_ground_stay_flat_and_play_the_same_twice()
    {
        File.AppendAllText(Path.Combine(_stage.Content, "script", "Main.lua"), Driver);
        _stage.Pack();
        _stage.StartServer();

        var (first, second) = RunTwice(seed: 11);

        var last = first[Minutes];
        Assert.True(Count(last, "wraps") >= 20, $"the field wrapped only {Count(last, "wraps")} times: {last}");
        foreach (var name in s_events)
            Assert.True(Count(last, name) > 0, $"no \"{name}\" in ten minutes: {last}");
        Assert.Equal(0, Count(last, "snaps"));
        Assert.Equal(0, Count(last, "offmesh"));
        // From the second minute on, once every pool has been used, the field holds as many objects and the scripts
        // as much memory as they did then.
        Assert.Equal(Count(first[2], "objects"), Count(last, "objects"));
        Assert.InRange(Count(last, "lua"), 0, Count(first[2], "lua") * 5 / 4);
        for (var minute = 1; minute <= Minutes; minute++)
            Assert.Equal(WithoutMemory(first[minute]), WithoutMemory(second[minute]));
    }

    [Theory]
    [InlineData("heroMoveBackDistance", null, "Field constant \"heroMoveBackDistance\" is missing")]
    [InlineData("fieldSpawnAhead", "0,0,far,false", "Field constant \"fieldSpawnAhead\" in configs/dudav_level/level_global.csv should be two numbers")]
    public void A_missing_or_malformed_field_constant_is_one_error_that_names_it_and_the_field_plays_on(string name, string? row, string error)
    {
        var table = Path.Combine(_stage.Content, "configs", "dudav_level", "level_global.csv");
        var lines = File.ReadAllLines(table).Where(l => !l.StartsWith(name + ",", StringComparison.Ordinal)).ToList();
        if (row is not null)
            lines.Add(name + "," + row);
        File.WriteAllLines(table, lines);
        File.AppendAllText(Path.Combine(_stage.Content, "script", "Main.lua"), Driver);
        _stage.Pack();
        _stage.StartServer();

        using var client = Client(seed: 1, frames: 3000);
        client.WaitForLine("the field is up");
        Assert.Equal(0, client.WaitForExit());

        var errors = Errors(client.Lines);
        Assert.True(errors.Count == 1 && errors[0].Contains(error, StringComparison.Ordinal), "Expected one error naming the constant:\n" + string.Join('\n', errors));
    }

    /// <summary>
    /// The minute lines of two runs with one seed, by minute, each from a fresh data folder of its own; the two run
    /// side by side, and each must end cleanly and log no error.
    /// </summary>
    private (Dictionary<int, string> First, Dictionary<int, string> Second) RunTwice(int seed)
    {
        using var first = Client(seed, Frames, Path.Combine(_stage.Data, "first"));
        using var second = Client(seed, Frames, Path.Combine(_stage.Data, "second"));
        return (MinuteLines(first), MinuteLines(second));
    }

    private static Dictionary<int, string> MinuteLines(ClientProcess client)
    {
        var minutes = new Dictionary<int, string>();
        for (var minute = 1; minute <= Minutes; minute++)
            minutes[minute] = client.WaitForLine($"field minute {minute}:");
        Assert.Equal(0, client.WaitForExit());
        var errors = Errors(client.Lines);
        Assert.True(errors.Count == 0, "The run logged errors:\n" + string.Join('\n', errors));
        return minutes;
    }

    private ClientProcess Client(int seed, int frames, string? data = null) =>
        ClientProcess.Client(["--app", Path.Combine(_stage.Output, "app"), "--data", data ?? _stage.Data, "--headless", "--fixed-step",
            "--seed", seed.ToString(CultureInfo.InvariantCulture), "--frames", frames.ToString(CultureInfo.InvariantCulture)]);

    // A log line is "time label message"; errors, asserts and exceptions all count as errors here.
    private static List<string> Errors(IEnumerable<string> lines) =>
        [.. lines.Where(l => l.Split(' ', 3) is [_, "error" or "assert" or "exception", ..])];

    private static int Count(string line, string name)
    {
        var match = Regex.Match(line, $@"\b{name}=(\d+)");
        Assert.True(match.Success, $"no {name} in: {line}");
        return int.Parse(match.Groups[1].Value, CultureInfo.InvariantCulture);
    }

    /// <summary>The line from its minute on, without the time it was written and the scripts' memory, which the heap's own timing moves.</summary>
    private static string WithoutMemory(string line) => MemoryPart().Replace(line[line.IndexOf("field minute", StringComparison.Ordinal)..], "");

    [GeneratedRegex(@" lua=\d+KB")]
    private static partial Regex MemoryPart();
}
