using System.Diagnostics;

namespace Korvendal.EndToEnd.Tests.Sample;

/// <summary>
/// Two players of the sample side by side, each in a window and a data folder of their own, by mouse and keyboard:
/// one shows an avatar and chats, the other sees the photo on every line of theirs; a tone the first one's microphone
/// hears comes out of the second one's speaker.
/// </summary>
public sealed class PlayersTests : IDisposable
{
    private const double Scale = Stage.Height / 1280.0;
    private const int ToneHz = 400;
    private const int SpeakerRate = 48000;

    private static readonly (int R, int G, int B) s_enterButton = (0xF3, 0xC5, 0x8F);
    private static readonly (int R, int G, int B) s_hintCard = (0xF3, 0xC5, 0x8F);

    // The second of the shipped avatars, a green backdrop.
    private static readonly (int R, int G, int B) s_greenAvatar = (143, 211, 176);

    private readonly Stage _stage = new("sample");

    public void Dispose() => _stage.Dispose();

    /// <summary>A point given in the sample's 720 × 1280 canvas units from the top left, in window pixels.</summary>
    private static (int X, int Y) At(double x, double y) => ((int)(x * Scale), (int)(y * Scale));

    [Fact]
    public void An_avatar_reaches_the_other_player_with_one_request_and_a_recorded_tone_is_heard_there_at_its_pitch()
    {
        Assert.SkipWhen(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "There is no X server to open the windows on; ./test brings one.");
        _stage.Pack();
        var server = _stage.StartServer();
        var sound = _stage.Folder("sound");
        // Ana's microphone hears a steady tone; what each speaker plays is written to a file, in the card's format.
        var heard = Path.Combine(sound, "heard.f32");
        WriteTone(heard, seconds: 20);
        var anaSpeaker = Path.Combine(sound, "ana.f32");
        var boSpeaker = Path.Combine(sound, "bo.f32");
        var anaData = _stage.Folder("ana");
        var boData = _stage.Folder("bo");
        var ana = StartPlayer(anaData, heard, anaSpeaker);
        var anaWindow = _stage.WindowOf(ana);
        var bo = StartPlayer(boData, null, boSpeaker);
        var boWindow = _stage.WindowOf(bo);
        // A new window opens in the middle of the screen (once the graphics have started, it may be put there again):
        // the two go side by side, so that neither covers the other.
        anaWindow.Move(0, 0);
        boWindow.Move(Stage.Width + 20, 0);

        LogIn(anaWindow, "Ana");
        LogIn(boWindow, "Bo");

        // Ana opens her avatar page from her portrait and picks the green picture.
        anaWindow.Click(At(86, 82).X, At(86, 82).Y);
        // The second picture's backdrop, left of the figure.
        var green = At(450, 400);
        anaWindow.WaitUntil(shot => Near(shot[green.X, green.Y], s_greenAvatar), "the avatar page's pictures");
        anaWindow.Click(green.X, green.Y);
        server.WaitFor(l => l.StartsWith("POST /upload.php 200", StringComparison.Ordinal), "the avatar's upload");
        anaWindow.Click(At(60, 60).X, At(60, 60).Y);
        var field = At(253, 1212);

        // Both open the chat; Ana writes three lines, so that Bo has three portraits of hers waiting for one photo.
        // Enter leaves the field until a later frame: she writes on once her line is back from the gate.
        OpenChat(anaWindow);
        OpenChat(boWindow);
        var lines = new[] { "one :)", "two", "three" };
        for (var i = 0; i < lines.Length; i++)
        {
            anaWindow.Click(field.X, field.Y);
            anaWindow.Type(lines[i]);
            anaWindow.Key("Return");
            anaWindow.WaitUntil(shot => PortraitBands(shot) == i + 1, $"Ana's line {lines[i]}");
        }
        boWindow.WaitUntil(shot => PortraitBands(shot) == 3, "three lines of Ana's with her photo");
        server.Settle();
        // One download for Ana's own portrait at the top of her home screen, and one for Bo's three.
        Assert.Equal(2, PhotoRequests(server));

        // Ana holds Talk while her speaker plays a second and a half, then lets go; Bo's client fetches and plays it.
        var talk = At(540, 1212);
        var played = new FileInfo(anaSpeaker).Length;
        anaWindow.Press(talk.X, talk.Y);
        WaitUntil(() => new FileInfo(anaSpeaker).Length >= played + SpeakerRate * 2 * 4 * 3 / 2, "Ana's card played a second and a half");
        anaWindow.Release();
        var upload = server.WaitFor(l => l.StartsWith("POST /voice/upload 200 voice ", StringComparison.Ordinal), "the voice message's upload");
        var file = upload.Split(' ')[4];
        var serverId = upload.Split(' ')[^1];
        server.WaitFor(l => l.StartsWith($"GET /voice/files/{serverId}/{file} 200", StringComparison.Ordinal), "Bo's client fetching the voice message");
        WaitUntil(() => HeardTone(boSpeaker), $"a {ToneHz} Hz tone on Bo's speaker");

        // What the voice service keeps is an AMR file that another decoder reads as the same tone.
        var amr = Path.Combine(sound, file);
        File.WriteAllBytes(amr, Fetch($"{_stage.ServicesUrl}/voice/files/{serverId}/{file}"));
        var decoded = Floats(Tool.RunBytes("sox", "-t", "amr-nb", amr, "-t", "f32", "-r", "8000", "-c", "1", "-"));
        Assert.True(decoded.Length >= 8000, $"sox decoded {decoded.Length} samples");
        Assert.InRange(Hz(decoded.AsSpan(decoded.Length / 4, decoded.Length / 2), 8000), ToneHz * 0.95, ToneHz * 1.05);

        // Bo comes back after a restart: his photo of Ana is in his data folder, so the service is not asked again.
        bo.Terminate();
        Assert.Equal(0, bo.WaitForExit());
        bo = StartPlayer(boData, null, Path.Combine(sound, "bo-again.f32"));
        boWindow = _stage.WindowOf(bo);
        boWindow.Move(Stage.Width + 20, 0);
        // The card keeps the name of the last login.
        LogIn(boWindow, null);
        // Only an open chat page makes Ana's line a row; a first-time hint of a later run may take the first tap.
        OpenChat(boWindow);
        // Holding Talk took the focus from Ana's field; a click gives it back.
        anaWindow.Click(field.X, field.Y);
        anaWindow.Type("again");
        anaWindow.Key("Return");
        boWindow.WaitUntil(shot => PortraitBands(shot) == 1, "Ana's new line with her photo");
        server.Settle();
        Assert.Equal(2, PhotoRequests(server));

        foreach (var (client, data) in new[] { (ana, anaData), (bo, boData) })
        {
            client.Terminate();
            Assert.Equal(0, client.WaitForExit());
            var errors = File.ReadLines(Path.Combine(data, "korvendal.log"))
                .Where(l => l.Split(' ', 3) is [_, "error" or "assert" or "exception", ..]).ToList();
            Assert.True(errors.Count == 0, "The run logged errors:\n" + string.Join('\n', errors));
        }
    }

    /// <summary>Taps the bar's chat button until the chat page's send button is there.</summary>
    private static void OpenChat(ClientWindow window)
    {
        var send = At(644, 1180);
        for (var attempt = 0; attempt < 5; attempt++)
        {
            window.Click(At(86, 1190).X, At(86, 1190).Y);
            for (var look = 0; look < 10; look++)
            {
                if (Near(window.Take()[send.X, send.Y], s_enterButton))
                    return;
            }
        }
        throw new Xunit.Sdk.XunitException("The chat page never opened.");
    }

    private ClientProcess StartPlayer(string data, string? microphone, string speaker) =>
        _stage.StartClient(data, environment =>
        {
            environment["SDL_AUDIO_DRIVER"] = "disk";
            environment["SDL_AUDIO_DISK_OUTPUT_FILE"] = speaker;
            if (microphone is not null)
                environment["SDL_AUDIO_DISK_INPUT_FILE"] = microphone;
        });

    /// <summary>
    /// The login card's name and enter button, then the home screen. A first run (a name to type) also shows a hint
    /// once, which a tap dismisses; a later run finds the last name in the field.
    /// </summary>
    private static void LogIn(ClientWindow window, string? name)
    {
        var field = At(360, 794);
        var enter = At(360, 1052);
        var enterFace = At(160, 1052);
        window.WaitUntil(shot => Near(shot[enterFace.X, enterFace.Y], s_enterButton), "the login card in place");
        if (name is not null)
        {
            window.Click(field.X, field.Y);
            window.Type(name);
        }
        window.Click(enter.X, enter.Y);
        window.WaitUntil(shot => !Near(shot[enterFace.X, enterFace.Y], s_enterButton), "the home screen in place of the login card");
        if (name is null)
            return;
        var card = At(360, 860);
        window.WaitUntil(shot => Near(shot[card.X, card.Y], s_hintCard), "the first-time hint");
        window.Click(At(360, 400).X, At(360, 400).Y);
        window.WaitUntil(shot => !Near(shot[card.X, card.Y], s_hintCard), "the hint gone");
    }

    /// <summary>
    /// How many of the chat's portraits show Ana's photo: runs of its green, three pixels or more, down the middle of
    /// the portrait column (the green above the figure's head; the sliver at its neck is shorter).
    /// </summary>
    private static int PortraitBands(Screenshot shot)
    {
        var x = At(52, 0).X;
        var bands = 0;
        var run = 0;
        for (var y = At(0, 130).Y; y < At(0, 1100).Y; y++)
        {
            run = Near(shot[x, y], s_greenAvatar) ? run + 1 : 0;
            if (run == 3)
                bands++;
        }
        return bands;
    }

    private static int PhotoRequests(ServerProcess server) => server.Requests().Count(l => l.StartsWith("POST /down.php", StringComparison.Ordinal));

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

    private static byte[] Fetch(string url)
    {
        using var http = new HttpClient();
        return http.GetByteArrayAsync(url).GetAwaiter().GetResult();
    }

    private static float[] Floats(byte[] bytes)
    {
        var samples = new float[bytes.Length / sizeof(float)];
        Buffer.BlockCopy(bytes, 0, samples, 0, samples.Length * sizeof(float));
        return samples;
    }

    /// <summary>
    /// Whether the speaker played half a second of the tone, loud, at its pitch within 5 % (the left channel of the
    /// card's 48 kHz stereo). The game's own sounds are too short or of another pitch to pass.
    /// </summary>
    private static bool HeardTone(string speaker)
    {
        if (!File.Exists(speaker))
            return false;
        byte[] bytes;
        using (var stream = new FileStream(speaker, FileMode.Open, FileAccess.Read, FileShare.ReadWrite))
        {
            bytes = new byte[stream.Length - stream.Length % 8];
            stream.ReadExactly(bytes);
        }
        var all = Floats(bytes);
        var left = new float[all.Length / 2];
        for (var i = 0; i < left.Length; i++)
            left[i] = all[2 * i];
        var window = SpeakerRate / 2;
        for (var start = 0; start + window <= left.Length; start += window / 4)
        {
            var span = left.AsSpan(start, window);
            var energy = 0.0;
            foreach (var s in span)
                energy += s * s;
            if (Math.Sqrt(energy / window) > 0.1 && Math.Abs(Hz(span, SpeakerRate) - ToneHz) <= ToneHz * 0.05)
                return true;
        }
        return false;
    }

    private static double Hz(ReadOnlySpan<float> samples, int rate)
    {
        var crossings = 0;
        for (var i = 1; i < samples.Length; i++)
        {
            if (samples[i - 1] < 0 && samples[i] >= 0)
                crossings++;
        }
        return crossings * (double)rate / samples.Length;
    }

    private static void WaitUntil(Func<bool> condition, string what)
    {
        var watch = Stopwatch.StartNew();
        while (!condition())
        {
            if (watch.Elapsed > TimeSpan.FromSeconds(60))
                throw new Xunit.Sdk.XunitException($"Gave up waiting until {what}.");
            Thread.Yield();
        }
    }

    private static bool Near((int R, int G, int B) a, (int R, int G, int B) b) =>
        Math.Abs(a.R - b.R) <= 16 && Math.Abs(a.G - b.G) <= 16 && Math.Abs(a.B - b.B) <= 16;
}
