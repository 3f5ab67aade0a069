using System.Drawing;
using System.Numerics;
using Korvendal.Engine;
using Korvendal.Engine.Device;
using Korvendal.Engine.Input;
using Korvendal.Host.Startup;
using Korvendal.Host.Tests.Core.Support;

namespace Korvendal.Host.Tests.Startup;

[Collection(CoreWorldCollection.Name)]
public sealed class DiagnosticsTests : WorldTest
{
    private readonly InputState input;
    private readonly Diagnostics console;

    public DiagnosticsTests()
    {
        // The console's reference size, so that its layout is in plain pixels.
        World.AddSystem(new Screen(new Size(1080, 1920), 96));
        input = World.AddSystem(new InputState());
        World.AddFrameStep(FrameStage.Input, _ => input.BeginFrame(), order: int.MinValue);
        console = new SceneObject("console").AddComponent<Diagnostics>();
        Frames();
        // The first test to run also sees what the host's settings log as they are first read; that is not its own.
        console.logEntries.Clear();
    }

    /// <summary>A click at a point measured from the top-left corner, as the console lays itself out.</summary>
    private void Click(float x, float y)
    {
        var at = new Vector2(x, 1920 - y);
        input.Post(new InputEvent(InputEventKind.MouseMove, Position: at));
        input.Post(new InputEvent(InputEventKind.MouseDown, Position: at));
        Frames();
        input.Post(new InputEvent(InputEventKind.MouseUp, Position: at));
        Frames();
    }

    [Fact]
    public void The_console_keeps_the_last_two_hundred_lines()
    {
        for (var i = 0; i < 201; i++)
            Log.Info("line " + i);

        Assert.Equal(200, console.logEntries.Count);
        Assert.Equal("line 1\n", console.logEntries[0].log);
        Assert.Equal("line 200\n", console.logEntries[^1].log);
    }

    [Theory]
    [InlineData(LogType.Error, false, true, true, 0)]
    [InlineData(LogType.Assert, false, true, true, 0)]
    [InlineData(LogType.Exception, true, false, true, 0)]
    [InlineData(LogType.Warning, true, false, true, 0)]
    [InlineData(LogType.Log, true, true, false, 0)]
    [InlineData(LogType.Log, false, false, true, 1)]
    [InlineData(LogType.Warning, false, true, false, 1)]
    public void Each_kind_is_caught_by_its_flag(LogType type, bool error, bool warning, bool info, int kept)
    {
        console.catchError = error;
        console.catchWarning = warning;
        console.catchInfo = info;

        Log.Write(type, "text", "stack");

        Assert.True(kept == console.logEntries.Count, string.Join(" / ", console.logEntries.Select(e => e.type + ": " + e.log)));
        if (kept == 1)
            Assert.Equal((type, "text\nstack"), (console.logEntries[0].type, console.logEntries[0].log));
    }

    [Fact]
    public void The_log_toggle_opens_the_list_and_a_row_opens_its_details()
    {
        Log.Write(LogType.Error, "first", "at somewhere");
        Log.Info("second");
        Assert.False(console.isVisible);

        // The toggle sits in the top right corner, clear of the pages' back buttons.
        Click(1080 - 50, 30);
        Assert.True(console.isVisible);

        // The first row of the list: the window starts 100 down, its title is 24 high, the list 220 below that.
        Click(500, 100 + 24 + 220 + 30);
        Assert.True(console.isDetails);
        Assert.Same(console.logEntries[0], console.detailsLog);

        // "Return" is the fifth button of the tab row.
        Click(4 * 184 + 90, 100 + 24 + 50);
        Assert.False(console.isDetails);

        // "Clear" is the fourth.
        Click(3 * 184 + 90, 100 + 24 + 50);
        Assert.Empty(console.logEntries);
    }
}
