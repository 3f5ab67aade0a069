namespace Korvendal.EndToEnd.Tests.Sample;

/// <summary>
/// The environment while a page covers the sample's idle field, in a real window: the field's camera rests, and so
/// do the cameras and passes that only feed it (the two shadow cameras, the sky and with it the lens flare's
/// occlusion pass); when the page goes they all take up again.
/// </summary>
public sealed class EnvironmentRestTests : IDisposable
{
    // A driver added to the test's copy of the game: once the field and the environment are up, it sends the field
    // into the background as a page opened over the home screen does, writes what renders while the field rests
    // and again a second later, brings the field back, writes the same once more and quits. The time of day runs
    // by itself all along.
    private const string Driver = """

        do
          local start = Main
          function Main()
            start()
            local Clock = require("game/clock")
            local App = require("game/app")
            local Environment = require("game/environment")
            local Field = require("game/field")
            local UI = require("game/ui")
            local phase, frames = "open", 0
            local function tell(label)
              local parts = Environment.Parts()
              local scene = Environment.Attached()
              local caster = parts.shadows.caster
              local map = parts.shadows.map
              io.stderr:write(string.format("rest %s: field %s, shadow camera %s, depth map %s %s, flare %s, sky at %.5f of %.5f\n",
                label, tostring(scene.camera.Enabled), tostring(caster ~= nil and caster.camera.Enabled),
                tostring(map.Enabled), tostring(map.depthTexture ~= nil), tostring(parts.sky.flare.Enabled),
                parts.sky.ctrl.pre_t, parts.sky.ctrl.t))
            end
            local timer
            timer = Clock.Every(0, function()
              frames = frames + 1
              if phase == "open" then
                if App.ready then
                  local view = UI.Spawn("Home", UI.Layer(false))
                  Field.Open(view)
                  Environment.Behind(view)
                  phase = "attaching"
                end
              elseif phase == "attaching" then
                if Environment.Attached() ~= nil then
                  phase, frames = "up", 0
                end
              elseif phase == "up" and frames >= 10 then
                tell("before")
                Field.SetCurrent(false)
                phase = "leaving"
              elseif phase == "leaving" and not Environment.Attached().camera.Enabled then
                phase, frames = "resting", 0
              elseif phase == "resting" and frames == 3 then
                tell("resting")
                phase, frames = "rested", 0
              elseif phase == "rested" and frames >= 60 then
                tell("still resting")
                Field.SetCurrent(true)
                phase, frames = "back", 0
              elseif phase == "back" and frames == 3 then
                tell("back")
                Clock.Cancel(timer)
                Export2Lua.ApplicationQuit()
              end
            end)
          end
        end
        """;

    private readonly Stage _stage = new("sample");

    public void Dispose() => _stage.Dispose();

    [Fact]
    public void A_page_over_the_field_rests_its_shadow_cameras_sky_and_flare_and_its_going_wakes_them()
    {
        Assert.SkipWhen(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "There is no X server to open the window on; ./test brings one.");
        File.AppendAllText(Path.Combine(_stage.Content, "script", "Main.lua"), Driver);
        _stage.Pack();
        _stage.StartServer();
        var client = _stage.StartClient();

        var before = Rest(client.WaitForLine("rest before:"));
        var resting = Rest(client.WaitForLine("rest resting:"));
        var still = Rest(client.WaitForLine("rest still resting:"));
        var back = Rest(client.WaitForLine("rest back:"));
        Assert.Equal(0, client.WaitForExit());

        Assert.Equal("field true, shadow camera true, depth map true true, flare true", before.Cameras);
        Assert.Equal("field false, shadow camera false, depth map false false, flare false", resting.Cameras);
        Assert.Equal(resting.Cameras, still.Cameras);
        // The time runs on, but the sky, and the flare pass it asks for, apply none of it while the field rests.
        Assert.True(still.Time - resting.Time > 0.001, $"the time went from {resting.Time} to {still.Time}");
        Assert.Equal(resting.Applied, still.Applied);
        Assert.Equal("field true, shadow camera true, depth map true true, flare true", back.Cameras);
        Assert.True(Math.Abs(back.Time - back.Applied) < 0.001, $"back, the sky is at {back.Applied} of {back.Time}");
        Assert.DoesNotContain(client.Lines, l => l.Split(' ', 3) is [_, "error" or "exception", ..]);
    }

    private static (string Cameras, double Applied, double Time) Rest(string line)
    {
        var text = line[(line.IndexOf(':', StringComparison.Ordinal) + 2)..];
        var sky = text.LastIndexOf(", sky at ", StringComparison.Ordinal);
        var times = text[(sky + ", sky at ".Length)..].Split(" of ");
        var culture = System.Globalization.CultureInfo.InvariantCulture;
        return (text[..sky], double.Parse(times[0], culture), double.Parse(times[1], culture));
    }
}
