using System.Text.Json;
using Korvendal.Engine;
using Korvendal.Host.Core.Definitions;
using Korvendal.Host.Script.Seams;
using Korvendal.Host.Startup;
using Korvendal.Host.Tests.Core.Support;
using Korvendal.Host.Tests.Startup.Support;

namespace Korvendal.Host.Tests.Startup;

[Collection(CoreWorldCollection.Name)]
public sealed class TelemetryTests
{
    // md5sum of "10025", "1767000000" and the stage's signing key, written out as one text.
    private const string Signature = "05f4507abac9f5f4cb1b8649b1cc5d2c";

    private static string Member(JsonElement record, string name) => record.GetProperty(name).GetString()!;

    private static bool IsActivation(JsonElement record) => Member(record, "log_type") == "active";

    private static void OnAnotherThread(Action action)
    {
        var thread = new Thread(() => action());
        thread.Start();
        thread.Join();
    }

    [Fact]
    public void The_first_activation_is_signed_recorded_and_followed_by_its_beacon() => Isolated.Run(FirstActivation);

    private static void FirstActivation()
    {
        using var stage = new RootStage();
        stage.Server.Reply(RootStage.ReportPath, """{"ret":0,"msg":"ok"}""");
        stage.Frames();
        stage.Wait(() => stage.Records().Count == 2, "the activation record and its beacon arrived");

        var activation = stage.Records()[0];
        Assert.Equal(
            ["active", "10025", "az", "0", "android01", "1767000000", "16843038", "CHINA MOBILE", "TestOS 1", "Wifi", "Model-X", "720*1280", "dev-1", Signature],
            activation.EnumerateObject().Select(m => m.Value.GetString()));
        Assert.Equal(1, stage.Preferences.GetInt("FirstActive"));

        var beacon = stage.Records()[1];
        Assert.Equal("rbi", Member(beacon, "log_type"));
        Assert.Equal(Signature, Member(beacon, "sign"));
        Assert.Equal(("1", "1", "1", "0", "1"), (Member(beacon, "mark"), Member(beacon, "mark_value"), Member(beacon, "state"), Member(beacon, "mark_nums"), Member(beacon, "ver")));
        Assert.Equal(("", "0", "0"), (Member(beacon, "user_id"), Member(beacon, "role_id"), Member(beacon, "server_id")));
        Assert.True(stage.Preferences.HasKey("Ri1101"));
    }

    [Fact]
    public void A_failed_activation_is_retried_after_more_than_five_seconds_and_its_beacon_goes_once() => Isolated.Run(RetriedActivation);

    private static void RetriedActivation()
    {
        using var stage = new RootStage();
        stage.Server.Reply(RootStage.ReportPath, """{"ret":1}""");
        stage.Frames();
        // Lines of the first attempt may have ended inside the first frame, under its filter.
        Log.Filter = LogType.Log;
        stage.Wait(() => stage.Records().Count == 2, "the first activation record and its beacon arrived");

        stage.Advance(5.0);
        stage.Main!.Get(stage.Server.BaseUrl + "/marker", null);
        stage.Wait(() => stage.Server.To("/marker").Count == 1, "the marker arrived");
        Assert.Single(stage.Records(), IsActivation);

        stage.Advance(0.25);
        stage.Wait(() => stage.Records().Count(IsActivation) == 2, "the retry arrived");
        stage.Wait(() => stage.Log.Messages(LogType.Log).Contains("error log active:{\"ret\":1}"), "the retry's failure was logged");
        stage.Server.Reply(RootStage.ReportPath, """{"code":3,"ret":0}""");
        stage.Advance(5.5);
        stage.Wait(() => stage.Records().Count(IsActivation) == 3, "the second retry arrived");
        stage.Wait(() => stage.Preferences.GetInt("FirstActive") == 1, "the success was recorded");

        stage.Advance(6);
        stage.Main.Get(stage.Server.BaseUrl + "/marker", null);
        stage.Wait(() => stage.Server.To("/marker").Count == 2, "the second marker arrived");
        Assert.Equal(3, stage.Records().Count(IsActivation));
        Assert.Single(stage.Records(), r => !IsActivation(r));
        Assert.DoesNotContain(stage.Log.Entries, e => e.Message.Contains(RootStage.SigningKey) || e.StackTrace.Contains(RootStage.SigningKey));
    }

    [Fact]
    public void With_the_activation_service_unreachable_the_first_beacon_still_goes_out_once() => Isolated.Run(Unreachable);

    private static void Unreachable()
    {
        // Nothing listens on port 1 of the loopback address.
        using var stage = new RootStage(reportHost: "http://127.0.0.1:1");
        stage.Frames();

        stage.Wait(() => stage.Preferences.HasKey("Ri1101"), "the first beacon was sent");
        Assert.Equal(0, stage.Preferences.GetInt("FirstActive"));
    }

    [Fact]
    public void A_later_start_after_success_sends_no_activation() => Isolated.Run(LaterStart);

    private static void LaterStart()
    {
        using var stage = new RootStage();
        stage.Preferences.SetInt("FirstActive", 1);
        stage.Preferences.SetInt("Ri1101", 1);
        stage.Frames();
        stage.Main!.Rig(RbiType.eLoad, "marker", RbiState.eStart, 0);
        stage.Wait(() => stage.Records().Count == 1, "the marker beacon arrived");

        Assert.Equal("marker", Member(stage.Records()[0], "mark_value"));
    }

    [Fact]
    public void Start_up_beacons_go_once_per_installation_and_others_every_time() => Isolated.Run(OnceOnly);

    private static void OnceOnly()
    {
        using var stage = new RootStage();
        stage.Preferences.SetInt("FirstActive", 1);
        stage.Preferences.SetInt("Ri1302", 1);
        stage.Frames();
        var main = stage.Main!;

        main.Rig(RbiType.eClient, "2", RbiState.eStep3, 0);
        main.Rig(RbiType.eClient, "2", RbiState.eStep4, 0);
        main.Rig(RbiType.eClient, "2", RbiState.eStep4, 0);
        main.Rig(RbiType.eClient, "2", RbiState.eStep20, 0);
        main.Rig(RbiType.eClient, "2", RbiState.eStep20, 0);
        main.Rig(RbiType.eDup, "2", RbiState.eStep3, 0);
        main.Rig(RbiType.eDup, "2", RbiState.eStep3, 0);
        stage.Wait(() => stage.Records().Count == 5, "five beacons arrived");
        main.Get(stage.Server.BaseUrl + "/marker", null);
        stage.Wait(() => stage.Server.To("/marker").Count == 1, "the marker arrived");

        Assert.Equal(["1:20", "1:20", "1:4", "2:3", "2:3"],
            stage.Records().Select(r => Member(r, "mark") + ":" + Member(r, "state")).Order(StringComparer.Ordinal));
        Assert.True(stage.Preferences.HasKey("Ri1402"));
    }

    [Fact]
    public void The_same_error_is_reported_two_hundred_times_and_another_still_is() => Isolated.Run(ErrorLimit);

    private static void ErrorLimit()
    {
        using var stage = new RootStage();
        stage.Preferences.SetInt("FirstActive", 1);
        stage.Frames();

        for (var i = 0; i < 201; i++)
            Log.Error("boom");
        Log.Error("other");
        stage.Wait(() => stage.Reports().Count(r => r.StartsWith("logString:boom", StringComparison.Ordinal) || r.StartsWith("logString:other", StringComparison.Ordinal)) >= 201,
            $"the reports arrived (so far {stage.Reports().Count})");

        var reports = stage.Reports();
        Assert.Equal(200, reports.Count(r => r.StartsWith("logString:boom\r\nstackTrace:", StringComparison.Ordinal)));
        Assert.Single(reports, r => r.StartsWith("logString:other\r\nstackTrace:", StringComparison.Ordinal));
        var form = stage.Server.To(RootStage.ErrorPath)[^1];
        Assert.Equal(["projectId", "profileName", "version", "bugDesc", "role"], form.Fields.Select(f => f.Name));
        Assert.Equal(("77", "TestOS 1", "16843038", ""), (form.Field("projectId"), form.Field("profileName"), form.Field("version"), form.Field("role")));
    }

    [Fact]
    public void Warnings_plain_lines_and_lines_from_other_threads_are_not_reported() => Isolated.Run(NotReported);

    private static void NotReported()
    {
        using var stage = new RootStage();
        stage.Preferences.SetInt("FirstActive", 1);
        stage.Frames();
        Log.Filter = LogType.Log;

        Log.Warning("a warning");
        Log.Info("a line");
        OnAnotherThread(() => Log.Error("from a worker"));
        stage.Frames(2);
        Log.Error("marker");
        stage.Wait(() => stage.Reports().Any(r => r.Contains("marker")), "the marker report arrived");

        Assert.DoesNotContain(stage.Reports(), r => r.Contains("a warning") || r.Contains("a line") || r.Contains("from a worker"));
    }

    [Fact]
    public void The_script_hosts_tracebacks_are_reported_as_they_stand() => Isolated.Run(ScriptErrors);

    private static void ScriptErrors()
    {
        using var stage = new RootStage();
        stage.Preferences.SetInt("FirstActive", 1);
        stage.Frames();

        var report = stage.World.System<IScriptErrorReport>();
        OnAnotherThread(() => report.LogError("off the main thread"));
        report.LogError("Main.lua:3: attempt to call a nil value\nstack traceback:");
        stage.Wait(() => stage.Reports().Count(r => r.StartsWith("Main.lua", StringComparison.Ordinal)) == 1, "the traceback arrived");
        Log.Error("marker");
        stage.Wait(() => stage.Reports().Any(r => r.Contains("marker")), "the marker report arrived");

        Assert.DoesNotContain(stage.Reports(), r => r.Contains("off the main thread"));
        Assert.Contains("Main.lua:3: attempt to call a nil value\nstack traceback:", stage.Reports());
    }

    [Fact]
    public void A_development_channel_sends_records_and_beacons_but_no_error_reports() => Isolated.Run(DevelopmentChannel);

    private static void DevelopmentChannel()
    {
        using var stage = new RootStage(new() { ["SPID"] = "develop" });
        stage.Server.Reply(RootStage.ReportPath, """{"ret":0}""");
        stage.Frames();
        Log.Error("not for the service");
        stage.Wait(() => stage.Records().Count == 2, "the activation record and its beacon arrived");
        stage.Main!.Get(stage.Server.BaseUrl + "/marker", null);
        stage.Wait(() => stage.Server.To("/marker").Count == 1, "the marker arrived");

        Assert.Equal("develop", Member(stage.Records()[0], "channel_id"));
        Assert.Empty(stage.Reports());
    }

    [Fact]
    public void The_review_mode_sends_nothing() => Isolated.Run(ReviewMode);

    private static void ReviewMode()
    {
        using var stage = new RootStage();
        SystemDefine.bPingIOS = true;
        stage.Frames();
        Log.Error("not for the service");
        stage.Main!.Rig(RbiType.eLoad, "x", RbiState.eStart, 0);
        stage.Main.LogError("nor this");
        stage.Main.Get(stage.Server.BaseUrl + "/marker", null);
        stage.Wait(() => stage.Server.To("/marker").Count == 1, "the marker arrived");
        stage.Frames(3);

        Assert.Equal(["/marker"], stage.Server.Requests.Select(r => r.Path));
    }
}
