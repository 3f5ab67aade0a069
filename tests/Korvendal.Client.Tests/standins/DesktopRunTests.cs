/*
 * Runs the client headless for three fixed-step frames and checks that the device and SDK queries
 * made as it starts give non-null answers, log no error and report the recording permission once.
 * The body goes through Isolated.Run, so it is static and gets the folder as its argument, not
 * from a field. The queries run in the callback of app.Run and fill local lists, which are
 * asserted after the app is disposed and the log handler is off.
 */
using Korvendal.Client.CommandLine;
using Korvendal.Engine;
using Korvendal.Host.Core;
using Korvendal.Host.Platform.Device;
using Korvendal.Host.Platform.Sdk;
using Xunit;

namespace Korvendal.Client.Tests.Standins;

[Collection("Native")]
public sealed class DesktopRunTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("korvendal-run-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>In a load context of its own: the device helper keeps the first run's activity for the process.</summary>
    [Fact]
    public void A_desktop_run_answers_the_device_queries_without_an_error() => Isolated.Run(DeviceQueries, _folder);

    /// <summary>
    /// Must stay static: Isolated.Run throws an ArgumentException for an instance method.
    /// </summary>
    private static void DeviceQueries(string folder)
    {
        var errors = new List<string>();
        var answers = new List<string?>();
        var permissions = new List<int>();
        var permissionBefore = TarnSDKInterface.Instance.OnRequestPermissionSuc;
        // Takes a lock because log entries may arrive from any thread.
        void Record(LogEntry entry)
        {
            if (entry.Type is LogType.Error or LogType.Exception or LogType.Assert)
                lock (errors)
                    errors.Add(entry.Message);
        }
        Log.ReceivedOnAnyThread += Record;
        try
        {
            using var app = new ClientApp(new ClientOptions
            {
                AppFolder = folder,
                DataFolder = Path.Combine(folder, "data"),
                Headless = true,
                FixedStep = true,
                Frames = 3,
            }, TextWriter.Null);
            app.Run(started =>
            {
                global::Korvendal.Client.Standins.Standins.Install(started);
                TarnSDKCallback.InitCallback();
                // Each permission answer lands in the list, which is compared with the expected
                // code after the run.
                TarnSDKInterface.Instance.OnRequestPermissionSuc = permissions.Add;
                new SceneObject("Main").AddComponent<NotifyPushMono>();
                answers.AddRange([
                    Util.GetPhoneNum(), Util.GetPhoneImei(), Util.GetCountryCode(), Util.GetDeviceModelName(),
                    Util.GetChannel(), Util.GetMac(), Util.GetNetStr(), Util.GetOsVer(), Util.GetDeviceId(),
                ]);
                // The value is not kept; this call matters only through the errors it might log.
                AndroidTool.instance.SDKCall<int>("GetCurBatteryVal");
                HWUtil.requestRecordPermission();
            }, TestContext.Current.CancellationToken);
        }
        finally
        {
            Log.ReceivedOnAnyThread -= Record;
            TarnSDKInterface.Instance.OnRequestPermissionSuc = permissionBefore;
        }

        Assert.Empty(errors);
        Assert.All(answers, Assert.NotNull);
        Assert.Equal([AndroidPermissionCode.RECORD_AUDIO], permissions);
        Assert.False(string.IsNullOrEmpty(AndroidTool.sOAID));
    }
}
