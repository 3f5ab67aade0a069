using System.Diagnostics;
using Korvendal.Engine;
using Korvendal.Host.Core;
using Korvendal.Host.Core.Definitions;
using Korvendal.Host.Platform.Device;
using Korvendal.Host.Platform.Java;
using OrvaneExtend.DLL;

namespace Korvendal.Host.Resources.Export;

/// <remarks>The build's and the device's answers for the scripts; the Android queries answer their defaults where there is no Java side.</remarks>
public sealed partial class Export2Lua
{
    public static string GetSPID() => Util.GetChannel();

    /// <summary>The application id, not the packed build version.</summary>
    public static long GetVersion() => SystemDefine.appId;

    public static int GetIosTimeServerId() => SystemDefine.nPingIOSServerId;

    public static string GetIOSPackageName() => SystemDefine.IOSPackageName;

    public static int GetStatusBarOri() => (int)SystemDefine.curDeviceOrientation;

    public static ulong GetRealTime() => Easy.GetRealTime();

    public static long GetSystemTotalMemeorySizeKB() => Easy.GetSystemTotalMemeorySizeKB();

    public static bool EasyMatch(string? name1, string? name2) => name1 is not null && name2 is not null && Easy.Match(name1, name2);

    /// <summary>The board's platform as the device's property program tells it; empty where there is no such program.</summary>
    public static string GetCpuName()
    {
        try
        {
            var start = new ProcessStartInfo("getprop") { RedirectStandardOutput = true, UseShellExecute = false, CreateNoWindow = true };
            start.ArgumentList.Add("ro.board.platform");
            using var process = Process.Start(start);
            if (process is null)
                return string.Empty;
            var lines = new List<string>();
            while (process.StandardOutput.ReadLine() is { } line)
                lines.Add(line);
            process.WaitForExit();
            return string.Concat(lines);
        }
        catch (Exception)
        {
            return string.Empty;
        }
    }

    /// <summary>The Java build's "HARDWARE" text; empty without a Java side.</summary>
    public static string GetCpuBuildName()
    {
        try
        {
            return JavaRuntime.FindClass("android.os.Build")?.GetStaticObjectField("HARDWARE")?.CallString("toString", []) ?? string.Empty;
        }
        catch (Exception)
        {
            return string.Empty;
        }
    }

    public static bool IsSimulate() => AndroidTool.instance.SDKCall<bool>("isEmulator");

    public static int CallAndroidToolsInt(string methodName) => AndroidTool.instance.SDKCall<int>(methodName);

    public static int GetWifiLevel() => AndroidTool.instance.SDKCall<int>("GetWifiLevel");

    public static int GetBatteryLevel() => AndroidTool.instance.SDKCall<int>("GetCurBatteryVal");

    public static int GetMobilePhoneNetWorkLevel() => AndroidTool.instance.SDKCall<int>("GetMobilePhoneNetWorkLevel");

    public static void InitPhoneStateListener()
    {
        IJavaObject? activity = null;
        try
        {
            activity = JavaRuntime.CurrentActivity();
        }
        catch (JavaException e)
        {
            Log.Error(e.ToString());
        }
        AndroidTool.instance.SDKCall("InitPhoneStateListener", activity);
    }

    /// <summary>The package name, asked of the activity directly: a missing activity is the caller's error.</summary>
    public static string SDKGetPackageName()
    {
        var activity = AndroidTool.instance.aContext ?? throw new InvalidOperationException("There is no current activity to name its package.");
        return activity.CallString("getPackageName", []) ?? string.Empty;
    }

    /// <summary>Opens the store page; not guarded, so a missing Java side reaches the caller. Always 1.</summary>
    public static int MarkScoreAppInAZ(string bundId, string markPkg)
    {
        LaunchAppDetail(bundId, markPkg);
        return 1;
    }

    public static void OpenUrl(string sPath) => LaunchAppDetail(sPath, string.Empty);

    public static int GetPingVal(string serverIp) => PhoneState.instance.GetPingVal(serverIp);

    public static bool IsIPhone() => false;

    private static void LaunchAppDetail(string first, string second)
    {
        var tool = AndroidTool.instance;
        var util = tool.ajcDeviceUtil ?? throw new InvalidOperationException($"The Java class {AndroidTool.DeviceUtilClass} is missing.");
        util.CallStatic("LaunchAppDetail", [tool.aContext, first, second]);
    }
}
