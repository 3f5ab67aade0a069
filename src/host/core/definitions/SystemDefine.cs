using Korvendal.Engine;
using Korvendal.Engine.Device;
using Korvendal.Host.Core.BuiltIn;
using Korvendal.Host.Core.Settings;

namespace Korvendal.Host.Core.Definitions;

/// <summary>
/// The build and service settings. They change during start-up only, apart from <see cref="serverId"/>,
/// <see cref="bLiuhaiPing"/> and <see cref="curDeviceOrientation"/>. The signing key, the iOS client secret, the error
/// service's project id and the hosts of the operator's services come from the build's settings ("signingKey",
/// "iosAppClientSecret", "bugId" and "endpoints" with "report", "error", "common", "photo" and "speech"); the paths on those hosts are fixed here.
/// Main thread only.
/// </summary>
public static class SystemDefine
{
    public const string ServerUrlResource = "ServerURL";

    private const int ServerUrlLines = 8;

    private const int DefaultBugId = 21;

    public static uint appId = 10025;

    /// <summary>The client's version, packed as an address is; the version check replaces it.</summary>
    public static long version = Util.IpToLong("1.1.1.30");

    /// <summary>Signs the version query and the beacons.</summary>
    public static string key;

    /// <summary>The project id of the error service, from the settings' "bugId"; 21 when they give none.</summary>
    public static int bugId;

    public static string uploadPath;
    public static string errorUploadPath;
    public static string versionFormatStr;
    public static string downloadPicUrl;
    public static string uploadPicUrl;
    public static string speechDom;
    public static string CommDom;

    public static bool bWebGL2APP;
    public static bool bHaiWai;

    /// <summary>The package's own language, the default of the player's language type.</summary>
    public static readonly int ePkgCountyCode = PkgCountyCodeDefine.eChina;

    public static int serverId;
    public static string testUrl = string.Empty;
    public static string IOSAppId = "70044";
    public static string IOSAppClientSecret;
    public static string IOSPackageName = "com.vexo.ios";
    public static string WebglAppId = "30003";

    /// <summary>An SDK build; guards every SDK call.</summary>
    public static bool usingSdk;

    public static bool isWhiteBag;
    public static bool isTestUrl;
    public static bool isHaiWaiPingShen;
    public static bool bOuter;
    public static bool bPublish;

    /// <summary>The screen has a notch.</summary>
    public static bool bLiuhaiPing;

    public static DeviceOrientation curDeviceOrientation;

    /// <summary>The folder of protocol schemas in development.</summary>
    public static string? protoPath;

    /// <summary>The channel id when no SDK answers.</summary>
    public static string sDefaultChanel = ChanelDefine.eTest;

    /// <summary>Downloads use CRC names; set when the server address begins with "|".</summary>
    public static bool usingCrc;

    /// <summary>The review mode.</summary>
    public static bool bPingIOS;

    public static int nPingIOSServerId;
    public static bool bUseCachePingIOS = true;
    public static string sPingIOSResVersion = string.Empty;
    public static string sPingIOSProduct = string.Empty;

    /// <summary>Set when <see cref="InitDefine"/> loaded the endpoint list.</summary>
    public static bool bServerUrl;

    /// <summary>The resource server address from the endpoint list; it replaces the configured one.</summary>
    public static string? AssetBundleServerURL;

    static SystemDefine()
    {
        var settings = HostSettings.Current;
        key = settings.GetText("signingKey") ?? string.Empty;
        IOSAppClientSecret = settings.GetText("iosAppClientSecret") ?? string.Empty;
        // A review build starts from its own read-only package at the resource version it was packed with.
        bPingIOS = settings.GetText("reviewMode") == "true";
        sPingIOSResVersion = settings.GetText("resourceVersion") ?? string.Empty;
        bugId = int.TryParse(settings.GetText("bugId"), System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out var project) ? project : DefaultBugId;

        var missing = new List<string>();
        var report = Host("report");
        var error = Host("error");
        var common = Host("common");
        var photo = Host("photo");
        var speech = Host("speech");
        if (missing.Count > 0)
            Log.Warning($"The settings name no host for the services {string.Join(", ", missing)}; their endpoints are empty.");

        uploadPath = Endpoint(report, "/report");
        errorUploadPath = Endpoint(error, "/api/bug_log.php");
        versionFormatStr = Endpoint(common, "/res/version.php?spid={0}&cpp={1}&group_id={2}&v=2&sign={3}&time={4}&random={5}");
        downloadPicUrl = Endpoint(photo, "/down.php");
        uploadPicUrl = Endpoint(photo, "/upload.php");
        speechDom = speech ?? string.Empty;
        CommDom = common ?? string.Empty;

        string? Host(string service)
        {
            var host = settings.GetText("endpoints." + service)?.TrimEnd('/');
            if (string.IsNullOrEmpty(host))
            {
                missing.Add(service);
                return null;
            }
            return host;
        }

        static string Endpoint(string? host, string path) => host is null ? string.Empty : host + path;
    }

    /// <summary>
    /// Takes the endpoints from the built-in text "ServerURL" when <paramref name="bServerUrl"/> is "1". A list
    /// that is missing or shorter than eight lines is reported as an error, and every default stays.
    /// </summary>
    public static void InitDefine(string? bServerUrl)
    {
        if (bServerUrl != "1")
        {
            Log.Info("bServerUrl= != TRUE");
            return;
        }
        Log.Info($"bServerUrl={bServerUrl}");
        var texts = World.HasCurrent ? World.Current.TryGetSystem<IBuiltInTexts>() : null;
        var text = texts?.LoadText(ServerUrlResource);
        if (text is null)
        {
            Log.Error($"The built-in text \"{ServerUrlResource}\" is missing; the default service endpoints stay.");
            return;
        }
        var lines = text.Split("\r\n");
        if (lines.Length < ServerUrlLines)
        {
            Log.Error($"The built-in text \"{ServerUrlResource}\" has {lines.Length} lines where {ServerUrlLines} are needed; the default service endpoints stay.");
            return;
        }
        SystemDefine.bServerUrl = true;
        AssetBundleServerURL = lines[0];
        uploadPath = lines[1];
        errorUploadPath = lines[2];
        versionFormatStr = lines[3];
        downloadPicUrl = lines[4];
        uploadPicUrl = lines[5];
        speechDom = lines[6];
        CommDom = lines[7];
        Log.Info($"AssetBundleServerURL={AssetBundleServerURL}");
        Log.Info($"uploadPath={uploadPath}");
        Log.Info($"errorUploadPath={errorUploadPath}");
        Log.Info($"versionFormatStr={versionFormatStr}");
        Log.Info($"downloadPicUrl={downloadPicUrl}");
        Log.Info($"uploadPicUrl={uploadPicUrl}");
        Log.Info($"speechDom={speechDom}");
        Log.Info($"CommDom={CommDom}");
    }

    /// <summary>Points all seven service endpoints at one test address.</summary>
    public static void SetTestUrl(string testUrl)
    {
        uploadPath = testUrl;
        errorUploadPath = testUrl;
        versionFormatStr = testUrl;
        downloadPicUrl = testUrl;
        uploadPicUrl = testUrl;
        speechDom = testUrl;
        CommDom = testUrl;
    }

    /// <summary>Review-mode parameters of the iOS build; the other builds have none.</summary>
    public static void SetIosPingShenParam() { }
}
