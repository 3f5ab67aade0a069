using System.Diagnostics;
using System.Globalization;

namespace Korvendal.EndToEnd.Tests.Sample;

/// <summary>
/// The whole sample as a new player meets it, in the real window by mouse and keys alone: a cold start from an empty
/// data folder, the login, the field, the roster, the chat with a voice message, the avatar, the film, the settings,
/// both mini-games, and the quit question. The run logs no error and ends with code 0.
/// </summary>
public sealed class TourTests : IDisposable
{
    private const double Scale = Stage.Height / 1280.0;
    private const int ToneHz = 400;
    private const int SpeakerRate = 48000;

    private static readonly TimeSpan s_patience = TimeSpan.FromSeconds(60);
    private static readonly (int R, int G, int B) s_enterButton = (0xF3, 0xC5, 0x8F);
    private static readonly (int R, int G, int B) s_hintCard = (0xF3, 0xC5, 0x8F);
    private static readonly (int R, int G, int B) s_greenAvatar = (143, 211, 176);
    private static readonly (int R, int G, int B) s_redCar = (255, 104, 92);

    // The game's plain log lines pass once a script opens the filter; this driver does so, and says what the settings
    // page changed, when a page closed and what the game asked. Everything the tour does on screen is done by the pointer and the keys.
    private const string Driver = """

        do
          local start = Main
          function Main()
            start()
            Export2Lua.SetLogType(LogType.Exception)
            local Environment = require("game/environment")
            local set = Environment.Set
            Environment.Set = function(key, value)
              set(key, value)
              require("game/log").Info("tour: %s is now %s", key, tostring(value))
            end
            local Screens = require("game/screens")
            local pop = Screens.Pop
            Screens.Pop = function()
              pop()
              require("game/log").Info("tour: page closed")
            end
            local Dialog = require("game/dialog")
            local ask = Dialog.Ask
            Dialog.Ask = function(options)
              ask(options)
              require("game/log").Info("tour: asked %s", options.title)
            end
          end
        end
        """;

    private readonly Stage _stage = new("sample");
    private ClientProcess _client = null!;
    private ClientWindow _window = null!;
    private ServerProcess _server = null!;

    public void Dispose() => _stage.Dispose();

    /// <summary>A point given in the sample's 720 × 1280 canvas units from the top left, in window pixels.</summary>
    private static (int X, int Y) At(double x, double y) => ((int)(x * Scale), (int)(y * Scale));

    [Fact]
    public void A_new_player_tours_every_page_and_both_mini_games_and_quits_through_the_question_without_an_error()
    {
        Assert.SkipWhen(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "There is no X server to open the window on; ./test brings one.");
        File.AppendAllText(Path.Combine(_stage.Content, "script", "Main.lua"), Driver);
        // The arena says what it offers and how a game ends only when its content asks it to.
        var constants = Path.Combine(_stage.Content, "configs", "dudav_level", "level_global.csv");
        File.WriteAllText(constants, File.ReadAllText(constants).Replace("ArenaReport,0,", "ArenaReport,1,", StringComparison.Ordinal));
        _stage.Pack();
        _server = _stage.StartServer();
        var sound = _stage.Folder("sound");
        var microphone = Path.Combine(sound, "microphone.f32");
        WriteTone(microphone, seconds: 30);
        var speaker = Path.Combine(sound, "speaker.f32");
        _client = _stage.StartClient(_stage.Data, environment =>
        {
            environment["SDL_AUDIO_DRIVER"] = "disk";
            environment["SDL_AUDIO_DISK_INPUT_FILE"] = microphone;
            environment["SDL_AUDIO_DISK_OUTPUT_FILE"] = speaker;
        });
        _window = _stage.WindowOf(_client);

        LogIn();
        WatchTheField();
        DragTheRoster();
        ChatAndTalk(speaker);
        ChooseAnAvatar();
        WatchTheFilm();
        SwitchQualityAndWeather();
        PlayTheArena();
        ParkOneCar();
        Quit();
    }

    /// <summary>The login card's name field and enter button, then the first-time hint over the home screen.</summary>
    private void LogIn()
    {
        // The card's name field, its enter button and, beside the button's label, its face: canvas units of the
        // login template.
        var field = At(360, 794);
        var enter = At(360, 1052);
        var enterFace = At(160, 1052);
        _server.WaitFor(l => l.StartsWith("GET /gate.json 200", StringComparison.Ordinal), "the login screen's gate query");
        _window.WaitUntil(shot => Near(shot[enterFace.X, enterFace.Y], s_enterButton), "the login card in place");
        _window.Click(field.X, field.Y);
        _window.Type("Tourist");
        _window.Click(enter.X, enter.Y);
        _server.WaitFor(l => l.StartsWith("[gate] client ", StringComparison.Ordinal) && l.EndsWith(": Login", StringComparison.Ordinal), "the login at the gate");
        _client.WaitForLine("[sample] page Home");
        // The hint's card, in the middle of the home screen; a tap anywhere dismisses it.
        var card = At(360, 860);
        _window.WaitUntil(shot => Near(shot[card.X, card.Y], s_hintCard), "the first-time hint");
        _window.Click(At(360, 400).X, At(360, 400).Y);
        _window.WaitUntil(shot => !Near(shot[card.X, card.Y], s_hintCard), "the hint gone");
    }

    /// <summary>The idle field behind the home screen: its fighters move, so the screen keeps changing.</summary>
    private void WatchTheField()
    {
        var first = _window.Take();
        // The band between the welcome card and the camp (canvas 680 to 880 from the top) shows only the field.
        var band = (Left: 0, Top: At(0, 680).Y, Right: Stage.Width, Bottom: At(0, 880).Y);
        _window.WaitUntil(shot => Differing(first, shot, band) > 500, "the field moving behind the home screen");
    }

    /// <summary>The roster's grid follows a finger that drags it up.</summary>
    private void DragTheRoster()
    {
        Open(BarButton(1), "Roster");
        // The grid, canvas 136 to 776 from the top; its cells' cards come to rest once the page has slid in.
        var grid = (Left: 0, Top: At(0, 140).Y, Right: Stage.Width, Bottom: At(0, 770).Y);
        var before = Settled("the roster at rest");
        _window.Press(At(360, 600).X, At(360, 600).Y);
        for (var y = 580; y >= 300; y -= 20)
            _window.MoveTo(At(360, y).X, At(360, y).Y);
        _window.WaitUntil(shot => Differing(before, shot, grid) > 2000, "the roster's grid following the drag");
        _window.Release();
        Back();
    }

    /// <summary>A typed line goes to the gate; holding the talk button records the microphone's tone and uploads it.</summary>
    private void ChatAndTalk(string speaker)
    {
        Open(BarButton(0), "Chat");
        // The composer's field and send button, canvas units of the chat template.
        _window.Click(At(253, 1212).X, At(253, 1212).Y);
        // Return sends, as the send button does. Typed text reaches the field through the input method, after a
        // click that follows it, so a click on the send button could send half a line.
        _window.Type("hello from the tour");
        _window.Key("Return");
        _server.WaitFor(l => l.StartsWith("[gate] client ", StringComparison.Ordinal) && l.EndsWith(": Chat", StringComparison.Ordinal), "the chat line at the gate");

        // The sound card plays in real time, so its output file measures how long the button is held: a second and a
        // half of it (48 kHz, two channels of floats).
        var talk = At(540, 1212);
        var played = Length(speaker);
        _window.Press(talk.X, talk.Y);
        WaitUntil(() => Length(speaker) >= played + SpeakerRate * 2 * 4 * 3 / 2, "the talk button held for a second and a half");
        _window.Release();
        _server.WaitFor(l => l.StartsWith("POST /voice/upload 200 voice ", StringComparison.Ordinal), "the voice message's upload");
        Back();
    }

    /// <summary>The portrait at the top left opens the avatar page; the second picture is uploaded as the photo.</summary>
    private void ChooseAnAvatar()
    {
        Open(At(86, 84), "Avatars");
        // The second picture's green backdrop, left of its figure.
        var green = At(450, 400);
        _window.WaitUntil(shot => Near(shot[green.X, green.Y], s_greenAvatar), "the avatar page's pictures");
        _window.Click(green.X, green.Y);
        _server.WaitFor(l => l.StartsWith("POST /upload.php 200", StringComparison.Ordinal), "the avatar's upload");
        Back();
    }

    /// <summary>The film page plays its clip: the screen's picture changes from shot to shot.</summary>
    private void WatchTheFilm()
    {
        Open(BarButton(4), "Film");
        // The film's screen, 640 × 360 canvas units centred 560 from the top.
        var screen = (Left: At(60, 0).X, Top: At(0, 400).Y, Right: At(660, 0).X, Bottom: At(0, 720).Y);
        var first = _window.Take();
        var moved = _window.WaitUntil(shot => Differing(first, shot, screen) > 3000, "the film's first pictures");
        _window.WaitUntil(shot => Differing(moved, shot, screen) > 1000, "the film moving on");
        Back();
    }

    /// <summary>The settings page's quality and weather rows each step to their next value when tapped.</summary>
    private void SwitchQualityAndWeather()
    {
        Open(BarButton(5), "Settings");
        Settled("the settings page at rest");
        // The rows as the page stacks them, in canvas units from the top: quality, then time of day, then weather.
        ClickUntil(At(360, 989), "tour: quality is now ");
        ClickUntil(At(360, 1189), "tour: weather is now ");
        Back();
    }

    /// <summary>The arena: the first level, steered by a held, circling finger, then left by Escape.</summary>
    private void PlayTheArena()
    {
        Open(BarButton(2), "Arena");
        // The picker's first level, canvas units from the middle of the arena's view.
        ClickUntil(At(360, 640 - 170), "arena: before level 1: ");
        var (cx, cy) = (Stage.Width / 2, Stage.Height * 2 / 3);
        var held = false;
        var step = 0;
        var watch = Stopwatch.StartNew();
        // The arena reports its pace after five seconds of real time: that many seconds of steering.
        while (true)
        {
            var lines = _client.Drain();
            if (lines.Any(l => l.Contains("arena: offer ", StringComparison.Ordinal)))
            {
                if (held)
                    _window.Release();
                held = false;
                // The offer's first card, canvas units of the arena's view.
                ClickUntil(At(360, 640 - 250), "arena: chose ");
            }
            if (lines.Any(l => l.Contains(" frames in ", StringComparison.Ordinal) || l.Contains(" won after ", StringComparison.Ordinal) || l.Contains(" lost after ", StringComparison.Ordinal)))
                break;
            if (watch.Elapsed > s_patience)
                throw new Xunit.Sdk.XunitException("The arena never reported its pace. The client wrote:\n" + string.Join('\n', _client.Lines.TakeLast(30)));
            if (!held)
            {
                _window.Press(cx, cy);
                held = true;
            }
            var angle = step++ * 0.5;
            _window.MoveTo(cx + (int)(60 * Math.Cos(angle)), cy + (int)(60 * Math.Sin(angle)));
        }
        if (held)
            _window.Release();
        // Escape asks before it leaves a game still being played; its yes goes back to the level picker, and a
        // second Escape leaves the picker for the home screen.
        _window.Key("Escape");
        _client.WaitForLine("[sample] tour: asked arena.quit.title");
        ClickUntil(QuestionAtRest(), "arena: between games: ");
        _window.Key("Escape");
        _client.WaitForLine("arena: closed");
    }

    /// <summary>The parking puzzle's first level: one drag sends the car into its slot, and the won card's exit leaves.</summary>
    private void ParkOneCar()
    {
        Open(BarButton(3), "Parking");
        _client.WaitForLine("[sample] parking: level 1 starts");
        // The first level's red car stands at the bottom middle of the screen, its slot straight ahead: a drag with no
        // sideways pull sends it there. Until the level has settled a drag does nothing, so the drag is made again for
        // as long as the car stands where it started; once it drives, one more would send it on past its slot.
        var car = (X: Stage.Width / 2, Y: (int)(Stage.Height * 0.78));
        var start = (X: Stage.Width / 2, Y: (int)(Stage.Height * 0.7));
        _window.WaitUntil(shot => Near(shot[car.X, car.Y], s_redCar), "the first parking level's car");
        var watch = Stopwatch.StartNew();
        // The lane between the car and its slot, where the path's arrows show while the finger is down.
        var lane = (Left: Stage.Width * 2 / 5, Top: Stage.Height * 3 / 10, Right: Stage.Width * 3 / 5, Bottom: Stage.Height * 13 / 20);
        var shot = _window.Take();
        while (Near(shot[car.X, car.Y], s_redCar))
        {
            if (watch.Elapsed > s_patience)
                throw new Xunit.Sdk.XunitException("The first parking level's car never drove off.");
            // A press and a release that fall in one frame make no drag: the finger stays down until the arrows show.
            var before = shot;
            _window.Press(start.X, start.Y);
            _window.MoveTo(start.X, start.Y - 20);
            for (var look = 0; look < 10 && Differing(before, _window.Take(), lane) < 200; look++)
                _window.MoveTo(start.X, start.Y - 30 - look);
            _window.Release();
            shot = _window.Take();
        }
        _client.WaitForLine("[sample] parking: level 1 won");
        // The win card's exit button, canvas units of the parking template.
        ClickUntil(At(210, 870), "[sample] tour: page closed");
    }

    /// <summary>Escape on the home screen asks whether to quit; its yes button ends the program with code 0.</summary>
    private void Quit()
    {
        _window.Key("Escape");
        _client.WaitForLine("[sample] tour: asked quit.title");
        var yes = QuestionAtRest();
        // A tap that falls in one frame with its release may be lost; the window goes away with the first that lands.
        var watch = Stopwatch.StartNew();
        while (!_client.HasExited && watch.Elapsed < s_patience)
        {
            if (Tool.TryRun("xdotool", "mousemove", "--window", _window.Id, yes.X.ToString(CultureInfo.InvariantCulture), yes.Y.ToString(CultureInfo.InvariantCulture), "click", "1") is null)
                break;
            _ = _client.TryWaitForLine("\0", TimeSpan.FromSeconds(2));
        }
        Assert.Equal(0, _client.WaitForExit());
        // A log line is "time label message"; errors, asserts and exceptions all count as errors here.
        var errors = File.ReadLines(Path.Combine(_stage.Data, "korvendal.log"))
            .Where(l => l.Split(' ', 3) is [_, "error" or "assert" or "exception", ..]).ToList();
        Assert.True(errors.Count == 0, "The run logged errors:\n" + string.Join('\n', errors));
    }

    /// <summary>
    /// Waits for the open question's card, canvas units of the dialog template, to come to rest, as it takes taps only
    /// then; gives its yes button, on the right.
    /// </summary>
    private (int X, int Y) QuestionAtRest()
    {
        var card = (Left: At(60, 0).X, Top: At(0, 450).Y, Right: At(660, 0).X, Bottom: At(0, 830).Y);
        var last = _window.Take();
        _window.WaitUntil(shot =>
        {
            var still = Differing(last, shot, card) < 50;
            last = shot;
            return still;
        }, "the question at rest");
        return At(502, 756);
    }

    /// <summary>The centre of the home screen's bar entry: six across the width, 75 canvas units above the bottom.</summary>
    private static (int X, int Y) BarButton(int index) => ((int)(Stage.Width * (index + 0.5) / 6), At(0, 1205).Y);

    /// <summary>Taps a button until the page opens: a tap in the frame that slides the last page out may be lost.</summary>
    private void Open((int X, int Y) button, string template)
    {
        ClickUntil(button, $"[sample] page {template}");
    }

    /// <summary>Escape closes the top page.</summary>
    private void Back()
    {
        // One press: a second one on the home screen would ask whether to quit.
        _window.Key("Escape");
        _client.WaitForLine("[sample] tour: page closed");
    }

    private void ClickUntil((int X, int Y) point, string line)
    {
        var mark = _client.Lines.Count;
        var watch = Stopwatch.StartNew();
        do
        {
            _window.Click(point.X, point.Y);
            if (Seen(mark, line, TimeSpan.FromSeconds(2)))
                return;
        }
        while (watch.Elapsed < s_patience);
        throw new Xunit.Sdk.XunitException($"Clicking at {point} never brought \"{line}\". The client wrote:\n" + string.Join('\n', _client.Lines.TakeLast(30)));
    }

    /// <summary>Whether a line with the text came since line <paramref name="mark"/>, waiting for it at most a while.</summary>
    private bool Seen(int mark, string text, TimeSpan within) =>
        _client.Lines.Skip(mark).Any(l => l.Contains(text, StringComparison.Ordinal)) || _client.TryWaitForLine(text, within) is not null;

    /// <summary>Waits until two screenshots in a row agree, as a page does once it has slid into place.</summary>
    private Screenshot Settled(string what)
    {
        var last = _window.Take();
        return _window.WaitUntil(shot =>
        {
            var same = Differing(last, shot, (0, 0, Stage.Width, Stage.Height)) < 2000;
            last = shot;
            return same;
        }, what);
    }

    private static int Differing(Screenshot a, Screenshot b, (int Left, int Top, int Right, int Bottom) area)
    {
        var count = 0;
        for (var y = area.Top; y < area.Bottom; y++)
        {
            for (var x = area.Left; x < area.Right; x++)
            {
                if (!Near(a[x, y], b[x, y]))
                    count++;
            }
        }
        return count;
    }

    private static long Length(string path) => File.Exists(path) ? new FileInfo(path).Length : 0;

    /// <summary>A tone at the disk driver's microphone format: 32-bit floats, one channel, 44100 Hz.</summary>
    private static void WriteTone(string path, int seconds)
    {
        var samples = new float[44100 * seconds];
        for (var i = 0; i < samples.Length; i++)
            samples[i] = 0.5f * MathF.Sin(2 * MathF.PI * ToneHz * i / 44100f);
        var bytes = new byte[samples.Length * sizeof(float)];
        Buffer.BlockCopy(samples, 0, bytes, 0, bytes.Length);
        File.WriteAllBytes(path, bytes);
    }

    private static void WaitUntil(Func<bool> condition, string what)
    {
        var watch = Stopwatch.StartNew();
        while (!condition())
        {
            if (watch.Elapsed > s_patience)
                throw new Xunit.Sdk.XunitException($"Gave up waiting until {what}.");
            Thread.Yield();
        }
    }

    private static bool Near((int R, int G, int B) a, (int R, int G, int B) b) =>
        Math.Abs(a.R - b.R) <= 16 && Math.Abs(a.G - b.G) <= 16 && Math.Abs(a.B - b.B) <= 16;
}
