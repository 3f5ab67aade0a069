using Korvendal.Host.Core.Definitions;

namespace Korvendal.Host.Core;

public static partial class Util
{
    /// <summary>The review mode.</summary>
    public static bool GetIosTimePingShen() => SystemDefine.bPingIOS;

    public static bool GetHaiWaiTimePingShen() => SystemDefine.isHaiWaiPingShen;

    public static bool IsHaiWai() => SystemDefine.bHaiWai;

    public static int GetPkgCountyCode() => SystemDefine.ePkgCountyCode;

    public static long GetVersion() => SystemDefine.version;

    public static bool UsingSDK() => SystemDefine.usingSdk;

    public static bool IsWhiteBag() => SystemDefine.isWhiteBag;

    public static bool IsTestUrl() => SystemDefine.isTestUrl;

    public static string GetTestUrl() => SystemDefine.testUrl;

    public static bool IsOuter() => SystemDefine.bOuter;

    public static bool IsPublish() => SystemDefine.bPublish;

    public static bool IsWebGL2APP() => SystemDefine.bWebGL2APP;

    public static bool HasAndroidLiuhai() => SystemDefine.bLiuhaiPing;

    public static string GetIOSAppID() => SystemDefine.IOSAppId;

    public static string GetIOSAppClientSecret() => SystemDefine.IOSAppClientSecret;
}
