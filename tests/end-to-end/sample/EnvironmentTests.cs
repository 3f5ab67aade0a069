using System.Text.RegularExpressions;

namespace Korvendal.EndToEnd.Tests.Sample;

/// <summary>
/// The environment over the sample's idle field, in a real window: it is laid over the field and taken away again as
/// the home screen does it for each visit to another screen, and what it leaves behind is counted each time.
/// </summary>
public sealed partial class EnvironmentTests : IDisposable
{
    private const int Visits = 4;

    // A driver added to the test's copy of the game: once the scripts are ready it puts the home screen's layout up
    // with the field and the environment behind it (no player signs in), then, five frames after each attach, closes
    // the field and takes the environment away as the home screen does on leaving, counts five frames later, and
    // opens both again.
    private const string Driver = """

        do
          local start = Main
          function Main()
            start()
            local Clock = require("game/clock")
            local App = require("game/app")
            local Census = require("game/arena/census")
            local Environment = require("game/environment")
            local Field = require("game/field")
            local UI = require("game/ui")
            local phase, visit, frames, view = "open", 0, 0, nil
            local timer
            timer = Clock.Every(0, function()
              if phase == "open" then
                if App.ready then
                  view = UI.Spawn("Home", UI.Layer(false))
                  Field.Open(view)
                  Environment.Behind(view)
                  phase = "attaching"
                end
              elseif phase == "attaching" then
                if Environment.Attached() ~= nil then
                  frames = frames + 1
                  if frames >= 5 then
                    Field.Close()
                    Environment.Leave()
                    phase, frames = "away", 0
                  end
                end
              elseif phase == "away" then
                frames = frames + 1
                if frames >= 5 then
                  visit = visit + 1
                  io.stderr:write(string.format("environment census %d: objects %d, materials %d, render textures %d\n",
                    visit, Census.Objects(), Material.AliveCount, RenderTexture.AliveCount))
                  if visit == VISITS then
                    Clock.Cancel(timer)
                    Export2Lua.ApplicationQuit()
                  else
                    Field.Open(view)
                    Environment.Behind(view)
                    phase, frames = "attaching", 0
                  end
                end
              end
            end)
          end
        end
        """;

    private readonly Stage _stage = new("sample");

    public void Dispose() => _stage.Dispose();

    [Fact]
    public void Taking_the_environment_away_leaves_objects_materials_and_render_textures_where_they_were()
    {
        Assert.SkipWhen(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "There is no X server to open the window on; ./test brings one.");
        File.AppendAllText(Path.Combine(_stage.Content, "script", "Main.lua"), Driver.Replace("VISITS", Visits.ToString(System.Globalization.CultureInfo.InvariantCulture), StringComparison.Ordinal));
        _stage.Pack();
        _stage.StartServer();
        var client = _stage.StartClient();

        // The first visit fills the caches that stay for the run (shaders, generated textures and meshes).
        var first = Counts(client.WaitForLine("environment census 1:"));
        var last = Counts(client.WaitForLine($"environment census {Visits}:"));
        Assert.Equal(0, client.WaitForExit());

        Assert.Equal(first, last);
        Assert.DoesNotContain(client.Lines, l => l.Split(' ', 3) is [_, "error" or "exception", ..]);
    }

    private static string Counts(string line) => CountsPattern().Match(line).Value;

    [GeneratedRegex(@"objects \d+, materials \d+, render textures \d+")]
    private static partial Regex CountsPattern();
}
