namespace Korvendal.EndToEnd.Tests.Sample;

/// <summary>The sample game as a player meets it: from an empty data folder to the home screen, by mouse and keyboard.</summary>
public sealed class SampleTests : IDisposable
{
    private static readonly (int R, int G, int B) s_enterButton = (0xF3, 0xC5, 0x8F);

    private readonly Stage _stage = new("sample");

    public void Dispose() => _stage.Dispose();

    [Fact]
    public void A_player_types_a_name_logs_in_at_the_gate_and_reaches_the_home_screen_without_an_error()
    {
        Assert.SkipWhen(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "There is no X server to open the window on; ./test brings one.");
        _stage.Pack();
        var server = _stage.StartServer();
        var client = _stage.StartClient();
        var window = _stage.WindowOf(client);
        // The login screen's card, in canvas units from the bottom of the sample's 720 × 1280 layout: the name field's
        // centre 486 up, the enter button's 228 up, both in the middle.
        var scale = Stage.Height / 1280.0;
        var field = (X: Stage.Width / 2, Y: (int)(Stage.Height - 486 * scale));
        var enter = (X: Stage.Width / 2, Y: (int)(Stage.Height - 228 * scale));
        // Its colour is read beside its label, 200 units left of the middle.
        var enterFace = (X: (int)(Stage.Width / 2 - 200 * scale), enter.Y);

        // The login screen asks the service where the gate listens as it opens; its card then rises into place.
        server.WaitFor(l => l.StartsWith("GET /gate.json 200", StringComparison.Ordinal), "the login screen's gate query");
        window.WaitUntil(shot => Near(shot[enterFace.X, enterFace.Y], s_enterButton), "the login card in place");
        window.Click(field.X, field.Y);
        window.Type("Tester");
        window.Click(enter.X, enter.Y);

        server.WaitFor(l => l.StartsWith("[gate] client ", StringComparison.Ordinal) && l.EndsWith(": Login", StringComparison.Ordinal), "the login at the gate");
        window.WaitUntil(shot => !Near(shot[enterFace.X, enterFace.Y], s_enterButton), "the home screen in place of the login card");
        client.Terminate();
        Assert.Equal(0, client.WaitForExit());
        // A log line is "time label message"; errors, asserts and exceptions all count as errors here.
        var errors = File.ReadLines(Path.Combine(_stage.Data, "korvendal.log"))
            .Where(l => l.Split(' ', 3) is [_, "error" or "assert" or "exception", ..]).ToList();
        Assert.True(errors.Count == 0, "The run logged errors:\n" + string.Join('\n', errors));
    }

    private static bool Near((int R, int G, int B) a, (int R, int G, int B) b) =>
        Math.Abs(a.R - b.R) <= 12 && Math.Abs(a.G - b.G) <= 12 && Math.Abs(a.B - b.B) <= 12;
}
