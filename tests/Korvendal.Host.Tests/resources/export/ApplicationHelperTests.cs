/*
 * Calls application, value and switch members of Export2Lua from started scripts and checks their
 * effect on the world, the log and the host's static fields. Simple members are evaluated as one
 * expression, while the others run a script and are then inspected from C#. Tests that change
 * static fields such as Log.Filter or SystemDefine.serverId go through Isolated.Run. World systems
 * that a member needs, such as the window or the crash reporter, are supplied through the callback
 * of ScriptStage.Started.
 */
using System.Drawing;
using Korvendal.Engine;
using Korvendal.Engine.Device;
using Korvendal.Host.Core.Definitions;
using Korvendal.Host.Core.Logic;
using Korvendal.Host.Net.Dispatch;
using Korvendal.Host.Platform.Crash;
using Korvendal.Host.Resources.Assets;
using Korvendal.Host.Tests.Core.Support;
using Korvendal.Host.Tests.Script.Support;
using Korvendal.Host.Tests.Startup.Support;

namespace Korvendal.Host.Tests.Resources.Export;

/// <summary>The application, value and switch members of <c>Export2Lua</c>, called from started scripts.</summary>
[Collection(CoreWorldCollection.Name)]
public sealed class ApplicationHelperTests
{
    /// <summary>
    /// The third row needs unsigned 32-bit arithmetic: 4294967295 and 2147483648 share only the top
    /// bit, which a signed result would turn negative. For the validator, 0xD83D and 0xDE00 are the
    /// two halves of a surrogate pair and each is answered with 0, while whole characters such as
    /// 65 and 0x4E2D come back unchanged. Expected values are doubles because Lua numbers arrive as
    /// doubles.
    /// </summary>
    [Theory]
    [InlineData("Export2Lua.AndOperation(0xF0F0, 0x3C3C)", 0x3030)]
    [InlineData("Export2Lua.OrOperation(0xF0F0, 0x0F00)", 0xFFF0)]
    [InlineData("Export2Lua.AndOperation(4294967295, 2147483648)", 2147483648.0)]
    [InlineData("Export2Lua.ValidateInput('abc', 1, 0xD83D)", 0)]
    [InlineData("Export2Lua.ValidateInput('abc', 1, 0xDE00)", 0)]
    [InlineData("Export2Lua.ValidateInput('abc', 1, 65)", 65)]
    [InlineData("Export2Lua.ValidateInput('abc', 1, 0x4E2D)", 0x4E2D)]
    public void Bit_operations_and_the_input_validator_answer_numbers(string call, double expected)
    {
        using var stage = ScriptStage.Started();

        Assert.Equal(expected, stage.Eval(call));
    }

    [Fact]
    public void IsNull_is_true_for_nil_alone()
    {
        using var stage = ScriptStage.Started();

        // A destroyed object is still a non-nil value to Lua, so it answers false just as 0 and
        // false do.
        var results = stage.Run("""
            local go = SceneObject("gone")
            SceneObject.DestroyImmediate(go)
            return Export2Lua.IsNull(nil), Export2Lua.IsNull(go), Export2Lua.IsNull(0), Export2Lua.IsNull(false)
            """);

        Assert.Equal([true, false, false, false], results);
    }

    [Fact]
    public void GetDateTime_is_the_millisecond_part_of_the_local_time()
    {
        // Time zone offsets do not touch the milliseconds, so 250 is expected whatever the local
        // zone is.
        var at = new DateTimeOffset(2026, 12, 29, 8, 30, 15, 250, TimeSpan.Zero);
        using var stage = ScriptStage.Started(time: new FixedClock(at));

        Assert.Equal(250.0, stage.Eval("Export2Lua.GetDateTime()"));
    }

    [Fact]
    public void GetTime_is_the_unscaled_time_since_start()
    {
        using var stage = ScriptStage.Started();
        // Slowing the scaled clock to a quarter makes the two clocks drift apart over the 30
        // frames, so the answer can be matched to one of them.
        stage.World.Clock.TimeScale = 0.25f;
        stage.Frames(30);

        Assert.Equal((double)stage.World.Clock.UnscaledTime, (double)stage.Eval("Export2Lua.GetTime()")!, 5);
        // Without this the check above would prove little, since equal clocks would satisfy it for
        // either one.
        Assert.True(stage.World.Clock.UnscaledTime > stage.World.Clock.Time);
    }

    [Fact]
    public void The_log_filter_is_set_after_the_line_that_says_so() => Isolated.Run(The_log_filter_is_set_after_the_line_that_says_so_);

    private static void The_log_filter_is_set_after_the_line_that_says_so_()
    {
        using var stage = ScriptStage.Started();

        // The announcing line is logged before the filter changes to errors only, so it appears;
        // "hidden" is then dropped and "shown" passes.
        stage.Run("""Export2Lua.SetLogType(0) Util.Log("hidden") Util.LogError("shown")""");
        // This call's own announcing line is written while the errors-only filter still holds, so
        // it is missing from the expected list. Only the later plain line gets through.
        stage.Run("""Export2Lua.SetLogType(3) Util.Log("plain again")""");

        // Lines logged during start-up are skipped up to the first one written by SetLogType.
        var lines = stage.Log.Entries.Select(e => e.Message).SkipWhile(m => !m.StartsWith("Export2lua", StringComparison.Ordinal)).ToList();
        Assert.Equal(["Export2lua.SetLogTypeError", "shown", "plain again"], lines);
        Assert.Equal(LogType.Log, Log.Filter);
    }

    [Fact]
    public void Scripts_set_the_hosts_switches_and_values() => Isolated.Run(Scripts_set_the_hosts_switches_and_values_);

    private static void Scripts_set_the_hosts_switches_and_values_()
    {
        using var folder = new TestFolder();
        var crashes = new CrashReports();
        using var stage = ScriptStage.Started(world =>
        {
            world.AddSystem(new Preferences(folder.Path));
            world.AddSystem<ICrashReporter>(crashes);
        });
        // Set from C# so that the true returned by IsUsingCrc can be traced to this field.
        SystemDefine.usingCrc = true;

        var results = stage.Run("""
            Export2Lua.SetServerIdId(7)
            Export2Lua.SetAccountCharId("android_42", "9001")
            Export2Lua.SetLocalData("lastServer", "East 1")
            Export2Lua.StopDispatch()
            Export2Lua.PreLoadEnable(0)
            Export2Lua.LuaLoadComplete()
            return Export2Lua.IsUsingCrc()
            """);

        Assert.Equal([true], results);
        Assert.Equal(7, SystemDefine.serverId);
        Assert.Equal(("android_42", "9001"), (LogicManager.ACCOUNT_ID, LogicManager.CHAR_ID));
        // The crash reporter is given the character id alone, and once; the account id goes only
        // to LogicManager.
        Assert.Equal(["9001"], crashes.UserIds);
        Assert.Equal("East 1", stage.World.System<Preferences>().GetString("lastServer"));
        Assert.False(NetworkManager.netDispatch);
        Assert.False(ResourceManager.Running);
        Assert.True(stage.Lua.IsLuaLoadComplete());

        // Turning both switches back on shows that the false values above came from the calls. The
        // 2 shows that PreLoadEnable takes a number other than 1 as on.
        stage.Run("Export2Lua.StartDispatch() Export2Lua.PreLoadEnable(2)");
        Assert.True(NetworkManager.netDispatch);
        Assert.True(ResourceManager.Running);
    }

    [Fact]
    public void CopyText_puts_the_whole_text_on_the_clipboard()
    {
        var window = new HeadlessWindow(new Size(540, 960));
        using var stage = ScriptStage.Started(world => world.AddSystem<IWindow>(window));

        // The call answers true, and the text mixes Chinese, a space and a hyphen to show that it
        // arrives unshortened.
        Assert.Equal(true, stage.Eval("""Export2Lua.CopyText("邀请码 K7-42")"""));
        Assert.Equal("邀请码 K7-42", window.ClipboardText);
    }

    [Theory]
    [InlineData("ApplicationQuit")]
    [InlineData("RestartGame")]
    public void Restart_quits_as_quit_does(string member)
    {
        using var stage = ScriptStage.Started();

        stage.Run($"Export2Lua.{member}()");

        // RestartGame leaves the same trace as ApplicationQuit: a quit request with exit code 0,
        // with nothing that marks a restart.
        Assert.True(stage.World.QuitRequested);
        Assert.Equal(0, stage.World.ExitCode);
    }

    [Fact]
    public void The_members_without_effect_take_their_arguments()
    {
        using var stage = ScriptStage.Started();

        // The function passed to WEBGL_OnShareAppMessage raises an error if it is called, so a
        // call would show up as a failure. The two getters differ in their empty answer: nil for
        // the background, an empty string for the launch options.
        var results = stage.Run("""
            Export2Lua.SetTargetTip(1.5, 2, true) Export2Lua.StartFish(3) Export2Lua.StopFish() Export2Lua.SetNextFishAct(4)
            Export2Lua.SetFuncType(5, false) Export2Lua.SetVisibleGlobalId(6, true)
            Export2Lua.WEBGL_SetClipData("x") Export2Lua.WEBGL_OpenPage("https://example.invalid")
            Export2Lua.WEBGL_OnShareAppMessage(function() error("never called") end, "u", "i", "t")
            Export2Lua.WEBGL_ShareAppMessage("m", "u", "i", "t")
            return Export2Lua.WEBGL_GetSelectServerBg("bg") == nil, Export2Lua.WEBGL_GetLaunchOptionsSync()
            """);

        Assert.Equal([true, ""], results);
        Assert.Empty(stage.Log.Messages(LogType.Error));
    }

    /// <summary>Keeps the user ids that the crash reporter was given.</summary>
    private sealed class CrashReports : ICrashReporter
    {
        /// <summary>
        /// Ids are kept in call order with repeats, so comparing the whole list also catches a
        /// second report.
        /// </summary>
        public List<string> UserIds { get; } = [];

        /// <summary>
        /// Leaves no record, so a start of the reporter cannot disturb the check on user ids.
        /// </summary>
        public void Start(string appId) { }

        public void SetUserId(string userId) => UserIds.Add(userId);
    }
}
