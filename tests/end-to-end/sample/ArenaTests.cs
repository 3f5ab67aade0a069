using System.Diagnostics;
using System.Text.RegularExpressions;

namespace Korvendal.EndToEnd.Tests.Sample;

/// <summary>
/// The sample's survival arena played as a player plays it, on a seeded fixed-step client: the home screen's Arena
/// button, the level picker, a finger that steers, the skill cards at each level-up and the result's buttons. The
/// content's constant "ArenaReport" makes the arena log its offers, outcomes and what the world holds between games;
/// the test shortens the levels so that a game ends in seconds.
/// </summary>
public sealed partial class ArenaTests : IDisposable
{
    private static readonly TimeSpan s_patience = TimeSpan.FromSeconds(60);

    private readonly Stage _stage = new("sample");

    public void Dispose() => _stage.Dispose();

    // Canvas units (720 × 1280, from the middle) of the arena's buttons, taken from its view's template.
    private static readonly (int X, int Y) s_level1 = (0, 170);
    private static readonly (int X, int Y) s_level2 = (0, -40);
    private static readonly (int X, int Y) s_card1 = (0, 250);
    private static readonly (int X, int Y) s_retry = (0, -90);
    private static readonly (int X, int Y) s_leave = (0, -200);
    private static readonly (int X, int Y) s_pickerBack = (-300, 580);

    [Fact]
    public void A_seeded_game_of_weak_slimes_is_won_by_steering_and_taking_the_offered_skills()
    {
        Assert.SkipWhen(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "There is no X server to open the window on; ./test brings one.");
        // Two rounds of slimes that hurt nobody and fall at the first blow, close round the hero.
        Rounds(
            "1,1,101,4,2000,0;3,3,0,0,0,0,1,0,1.5,0.8,700,0,0,1.2,3,1,1.0",
            "1,2,101,4,0,3;0,3,0,0,0,0,1,0,1.5,0.8,700,0,0,1.2,3,1,1.0",
            "1,3,0,0,0,,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0");
        var (client, window, _) = Enter("7");

        _ = ClickUntil(client, window, s_level1, "arena: before level 1: ");
        var offers = 0;
        var outcome = Play(client, window, ref offers);

        Assert.Matches(@"arena: level 1 won after \d+:\d\d at hero level \d+, 8 defeated", outcome);
        // How many level-ups come before the last slime falls depends on how many frames each drag spans, which the
        // machine's load decides; the offers' contents against the tables are the host tests' to check.
        Assert.True(offers >= 1, $"Only {offers} offers came: the first skill at least.");
        Finish(client);
    }

    [Fact]
    public void Twenty_lost_games_in_a_row_and_a_second_visit_leave_objects_resources_and_script_objects_as_they_were()
    {
        Assert.SkipWhen(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "There is no X server to open the window on; ./test brings one.");
        // Level 2 becomes one round of fast slimes that no blow fells or pushes back and whose first touch ends the game.
        Rounds("2,1,101,3,0,0;2,1,0,0,0,0,100000,100000,6,0.8,700,0,0,0,3,1,1.0", "2,2,0,0,0,,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0");
        var (client, window, _) = Enter("11");

        // A first game and a return to the picker, again until the home screen's field behind has come up with what
        // it loads and holds: what the arena keeps from then on is the mark.
        var before = "";
        for (var warmUp = 0; !before.EndsWith("home field up", StringComparison.Ordinal); warmUp++)
        {
            Assert.True(warmUp < 10, "The home screen's field never came up.");
            _ = ClickUntil(client, window, s_level2, "arena: before level 2: ");
            var offers = 0;
            Assert.Contains("arena: level 2 lost", Play(client, window, ref offers), StringComparison.Ordinal);
            before = ClickUntil(client, window, s_leave, "arena: between games: ");
        }

        _ = ClickUntil(client, window, s_level2, "arena: before level 2: ");
        for (var game = 1; game <= 20; game++)
        {
            var offers = 0;
            var outcome = Play(client, window, ref offers);
            Assert.Contains("arena: level 2 lost", outcome, StringComparison.Ordinal);
            Assert.Equal(1, offers);
            if (game < 20)
                _ = ClickUntil(client, window, s_retry, "arena: before level 2 again: ");
        }
        var after = ClickUntil(client, window, s_leave, "arena: between games: ");
        AssertSame(before, after);

        // Home and back again: the page lets its bundle go and takes it anew.
        _ = ClickUntil(client, window, s_pickerBack, "arena: closed");
        var again = OpenArena(client, window);
        AssertSame(before, again);
        Finish(client);
    }

    /// <summary>Replaces the rounds of the levels named in the rows and keeps the other levels' rows.</summary>
    private void Rounds(params string[] rows)
    {
        var path = Path.Combine(_stage.Content, "configs", "dudav_RogueGame", "RogueMonsterLogic.csv");
        var levels = rows.Select(r => r.Split(',')[0]).ToHashSet();
        var lines = File.ReadAllLines(path);
        var kept = lines.Skip(2).Where(l => !levels.Contains(l.Split(',')[0]));
        File.WriteAllLines(path, [.. lines.Take(2), .. rows, .. kept]);
        var constants = Path.Combine(_stage.Content, "configs", "dudav_level", "level_global.csv");
        File.WriteAllText(constants, File.ReadAllText(constants).Replace("ArenaReport,0,", "ArenaReport,1,", StringComparison.Ordinal));
    }

    /// <summary>Logs in, opens the arena from the home screen's bar and waits for its picker; gives its census line.</summary>
    private (ClientProcess Client, ClientWindow Window, string Census) Enter(string seed)
    {
        _stage.Pack();
        var server = _stage.StartServer();
        var client = _stage.StartClient(_stage.Data, null, "--seed", seed);
        var window = _stage.WindowOf(client);
        var scale = Stage.Height / 1280.0;
        var field = (X: Stage.Width / 2, Y: (int)(Stage.Height - 486 * scale));
        var enter = (X: Stage.Width / 2, Y: (int)(Stage.Height - 228 * scale));
        var enterFace = (X: (int)(Stage.Width / 2 - 200 * scale), enter.Y);
        server.WaitFor(l => l.StartsWith("GET /gate.json 200", StringComparison.Ordinal), "the login screen's gate query");
        window.WaitUntil(shot => Near(shot[enterFace.X, enterFace.Y], (0xF3, 0xC5, 0x8F)), "the login card in place");
        window.Click(field.X, field.Y);
        window.Type("Arena");
        window.Click(enter.X, enter.Y);
        server.WaitFor(l => l.StartsWith("[gate] client ", StringComparison.Ordinal) && l.EndsWith(": Login", StringComparison.Ordinal), "the login at the gate");
        window.WaitUntil(shot => !Near(shot[enterFace.X, enterFace.Y], (0xF3, 0xC5, 0x8F)), "the home screen");
        return (client, window, OpenArena(client, window));
    }

    /// <summary>
    /// Clicks the bar's Arena button, found by its place among the bar's entries in the home screen's script, until
    /// the arena's picker is up (the first visit's hint over the home screen takes the first tap); gives the picker's
    /// census line.
    /// </summary>
    private string OpenArena(ClientProcess client, ClientWindow window)
    {
        var home = File.ReadAllText(Path.Combine(_stage.Content, "script", "game", "screens", "home.lua"));
        var buttons = BarEntry().Matches(home).Select(m => m.Groups[1].Value).ToList();
        var index = buttons.IndexOf("ArenaButton");
        Assert.True(index >= 0, "The home screen's bar has no Arena button.");
        var scale = Stage.Height / 1280.0;
        for (var attempt = 0; attempt < 10; attempt++)
        {
            window.Click((int)(Stage.Width * (index + 0.5) / buttons.Count), (int)(Stage.Height - 75 * scale));
            if (client.TryWaitForLine("arena: between games: ", TimeSpan.FromSeconds(3)) is { } census)
                return census;
        }
        throw new Xunit.Sdk.XunitException("The Arena button never opened the arena.");
    }

    /// <summary>
    /// Steers round in a wide ring and takes the first card of every offer until the game ends; gives the outcome's
    /// line and counts the offers.
    /// </summary>
    private static string Play(ClientProcess client, ClientWindow window, ref int offers)
    {
        var watch = Stopwatch.StartNew();
        var held = false;
        var step = 0;
        while (watch.Elapsed < s_patience)
        {
            foreach (var line in client.Drain())
            {
                if (line.Contains("arena: offer ", StringComparison.Ordinal))
                {
                    offers++;
                    if (held)
                        window.Release();
                    held = false;
                    Choose(client, window);
                }
                else if (line.Contains(" won after ", StringComparison.Ordinal) || line.Contains(" lost after ", StringComparison.Ordinal))
                {
                    if (held)
                        window.Release();
                    return line;
                }
            }
            // Well below the result's buttons: a game may end between two reads of the log, and a press and release
            // on the result that has come up meanwhile would be a click on Leave.
            var (cx, cy) = (Stage.Width / 2, Stage.Height * 4 / 5);
            if (!held)
            {
                window.Press(cx, cy);
                held = true;
            }
            var angle = step++ * 0.5;
            window.MoveTo(cx + (int)(60 * Math.Cos(angle)), cy + (int)(60 * Math.Sin(angle)));
        }
        throw new Xunit.Sdk.XunitException("The game did not end. The client wrote:\n" + string.Join('\n', client.Lines.TakeLast(40)));
    }

    private static void Choose(ClientProcess client, ClientWindow window) => _ = ClickUntil(client, window, s_card1, "arena: chose ");

    /// <summary>Clicks a button until the arena logs what it does: a click in the frame that shows the button is lost.</summary>
    private static string ClickUntil(ClientProcess client, ClientWindow window, (int X, int Y) button, string line)
    {
        var watch = Stopwatch.StartNew();
        while (watch.Elapsed < s_patience)
        {
            Click(window, button);
            if (client.TryWaitForLine(line, TimeSpan.FromSeconds(1)) is { } seen)
                return seen;
        }
        throw new Xunit.Sdk.XunitException($"Clicking never brought \"{line}\". The client wrote:\n" + string.Join('\n', client.Lines.TakeLast(40)));
    }

    private static void Click(ClientWindow window, (int X, int Y) canvas)
    {
        var scale = Stage.Height / 1280.0;
        window.Click((int)(Stage.Width / 2 + canvas.X * scale), (int)(Stage.Height / 2 - canvas.Y * scale));
    }

    /// <summary>
    /// Two census lines agree on objects, resources and their references, and the host objects scripts hold grow by
    /// two at most: those that one collection of the script heap has not yet let go of. A game that kept one would
    /// show twenty. Fewer afterwards is never a leak: the first census then counted garbage a later collection took.
    /// </summary>
    private static void AssertSame(string before, string after)
    {
        var (b, a) = (Counts(before), Counts(after));
        Assert.True(b[..3].SequenceEqual(a[..3]) && a[3] - b[3] <= 2, $"Before: {before}\nAfter: {after}");
    }

    /// <summary>The counts of a census line: objects, resources, references, script objects.</summary>
    private static int[] Counts(string line) =>
        [.. Regex.Matches(line[line.IndexOf("between games", StringComparison.Ordinal)..], @"\d+").Select(m => int.Parse(m.Value, System.Globalization.CultureInfo.InvariantCulture))];

    private void Finish(ClientProcess client)
    {
        client.Terminate();
        Assert.Equal(0, client.WaitForExit());
        var errors = File.ReadLines(Path.Combine(_stage.Data, "korvendal.log"))
            .Where(l => l.Split(' ', 3) is [_, "error" or "assert" or "exception", ..]).ToList();
        Assert.True(errors.Count == 0, "The run logged errors:\n" + string.Join('\n', errors));
    }

    private static bool Near((int R, int G, int B) a, (int R, int G, int B) b) =>
        Math.Abs(a.R - b.R) <= 12 && Math.Abs(a.G - b.G) <= 12 && Math.Abs(a.B - b.B) <= 12;

    [GeneratedRegex(@"\{ object = ""(\w+)""")]
    private static partial Regex BarEntry();
}
