using System.Collections;
using System.Globalization;
using Korvendal.Engine;
using Korvendal.Engine.Device;
using Korvendal.Engine.Web;
using Korvendal.Host.Core;
using Korvendal.Host.Core.Definitions;
using Korvendal.Host.Core.Logic;

namespace Korvendal.Host.Startup;

public sealed partial class Main
{
    private const string FirstActivePreference = "FirstActive";
    private const string DataField = "data";
    private const string ActivationSuccess = "\"ret\":0";
    private const string FirstActiveBeaconValue = "1";
    private const int BeaconRecordVersion = 1;
    private const int MaxReportsPerText = 200;

    /// <summary>Seconds between two attempts at the activation record while it keeps failing.</summary>
    private const float ActivationRetryInterval = 5f;

    /// <summary>The beacon record's members with the placeholders {0} to {20}, without its braces; made once by the first root object.</summary>
    public static string? rigStr;

    /// <summary>The activation record is in flight, done or not due; false after a failure, until the retry.</summary>
    private bool bFirstActiveState = true;

    private float nLastActiveTime;

    /// <summary>An error report is being made on the main thread; errors logged meanwhile are not reported.</summary>
    private static bool s_inReport;

    /// <summary>Sends a progress beacon, at most once per installation for the start-up marks; nothing in the review mode.</summary>
    public void Rig(RbiType mark, string markValue, RbiState state, int mark_num)
    {
        if (SystemDefine.bPingIOS)
            return;
        TryStart(() => _Rig((int)mark, markValue, (int)state, mark_num, BeaconRecordVersion));
    }

    public IEnumerator _Rig(int mark, string markValue, int state, int mark_num, int ver)
    {
        if (TelemetryRecords.OnceOnlyKey(mark, state, mark_num, markValue) is { } onceKey && World.TryGetSystem<Preferences>() is { } preferences)
        {
            if (preferences.HasKey(onceKey))
                yield break;
            // Marked before the send, so a beacon whose send fails is not sent again.
            preferences.SetInt(onceKey, 1);
        }

        var device = DeviceValues.Read();
        var timeStamp = Util.GetTimeStamp();
        string[] values =
        [
            "rbi", TelemetryRecords.Decimal(SystemDefine.appId), device.Group, device.Channel, TelemetryRecords.Decimal(timeStamp),
            TelemetryRecords.Decimal(SystemDefine.version), device.Operators, device.OsVersion, device.Network, device.DeviceName,
            device.Resolution, device.DeviceId, TelemetryRecords.Sign(SystemDefine.appId, timeStamp, SystemDefine.key),
            LogicManager.ACCOUNT_ID ?? string.Empty, LogicManager.CHAR_ID, Decimal(mark), markValue, Decimal(state),
            Decimal(SystemDefine.serverId), Decimal(mark_num), Decimal(ver),
        ];
        var json = TelemetryRecords.FillBeacon(rigStr ??= TelemetryRecords.BeaconTemplate(), values);

        using var request = WebRequest.Post(SystemDefine.uploadPath, new WebForm().AddField(DataField, json));
        yield return request.SendAsync();
    }

    /// <summary>
    /// Reports an error text to the operator's error service, at most 200 times per distinct text per process; not from
    /// development channels, not in the review mode, and not from other threads (the report is dropped there).
    /// </summary>
    public void LogError(string text)
    {
        try
        {
            // Checked before anything else is touched: the script host calls this from its load-task worker too.
            if (!IsAlive || !World.IsMainThread)
                return;
        }
        catch (Exception e) when (e is InvalidOperationException or ObjectDisposedException)
        {
            return;
        }
        // Reading the channel and the device may itself log an error; reporting that too would never end.
        if (s_inReport)
            return;
        s_inReport = true;
        try
        {
            if (!SystemDefine.bPingIOS && !Util.IsDevSPID())
                TryStart(() => _LogError(text));
        }
        finally
        {
            s_inReport = false;
        }
    }

    public IEnumerator _LogError(string text)
    {
        var digest = Util.GetMD5Str(text);
        md5Error.TryGetValue(digest, out var sent);
        if (sent >= MaxReportsPerText)
            yield break;
        md5Error[digest] = (byte)(sent + 1);

        var device = DeviceValues.Read();
        var character = LogicManager.CHAR_ID;
        var form = new WebForm()
            .AddField("projectId", SystemDefine.bugId)
            .AddField("profileName", device.OsVersion)
            .AddField("version", SystemDefine.version)
            .AddField("bugDesc", text)
            .AddField("role", character == "0" ? LogicManager.ACCOUNT_ID ?? string.Empty : character);
        using (var request = WebRequest.Post(SystemDefine.errorUploadPath, form))
        {
            yield return request.SendAsync();
            if (request.Error is { } error)
                Log.Info("error log error" + error + "; " + text);
        }
        yield return null;
    }

    private void initRig() => rigStr = TelemetryRecords.BeaconTemplate();

    private void SendFirstActive()
    {
        var done = World.TryGetSystem<Preferences>()?.GetInt(FirstActivePreference) ?? 0;
        bFirstActiveState = true;
        if (done == 0 && !SystemDefine.bPingIOS)
            TryStart(LogFirstActive);
    }

    /// <summary>Retries a failed activation record, more than five seconds after the last attempt.</summary>
    private void CheckSendFirstActive(float t)
    {
        if (bFirstActiveState || t - nLastActiveTime <= ActivationRetryInterval)
            return;
        nLastActiveTime = World.Clock.Time;
        SendFirstActive();
    }

    private IEnumerator LogFirstActive()
    {
        var device = DeviceValues.Read();
        var timeStamp = Util.GetTimeStamp();
        var json = TelemetryRecords.Activation(SystemDefine.appId, SystemDefine.version, timeStamp,
            TelemetryRecords.Sign(SystemDefine.appId, timeStamp, SystemDefine.key), device);
        using (var request = WebRequest.Post(SystemDefine.uploadPath, new WebForm().AddField(DataField, json)))
        {
            yield return request.SendAsync();
            var reply = request.Error is null ? request.DownloadHandler.Text : null;
            if (reply is not null && reply.Contains(ActivationSuccess, StringComparison.Ordinal))
            {
                World.TryGetSystem<Preferences>()?.SetInt(FirstActivePreference, 1);
                bFirstActiveState = true;
            }
            else
            {
                bFirstActiveState = false;
                Log.Info("error log active:" + (request.Error ?? reply));
            }
        }
        Rig(RbiType.eClient, FirstActiveBeaconValue, RbiState.eStart, 0);
    }

    /// <summary>Starts a routine on this object; a routine that cannot start is dropped without a word, as callers expect.</summary>
    private void TryStart(Func<IEnumerator> routine)
    {
        try
        {
            StartRoutine(routine());
        }
        catch (Exception)
        {
        }
    }

    private static string Decimal(int value) => value.ToString(CultureInfo.InvariantCulture);
}
