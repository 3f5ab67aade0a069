using Korvendal.Engine;
using Korvendal.Host.Media.Photo;
using Korvendal.Host.Platform.Java;

namespace Korvendal.Host.Platform.Device;

/// <summary>
/// The overseas edition's bridge for avatar picking and permission requests. Its activity calls are not
/// guarded: a failure reaches the caller.
/// </summary>
public sealed class HWUtil
{
    private static HWUtil? _instance;

    private HWUtil()
    {
    }

    public static HWUtil Instance => _instance ??= new HWUtil();

    public event Action<string>? OnPermissionSuc;

    /// <summary>Told of a picked avatar image's path before the photo service takes it.</summary>
    public event Action<string>? OnAvatrSuc;

    /// <summary>The answer to a share-link request: whether it was made, and of which kind.</summary>
    public delegate void ReqCreateLink(bool bResult, string createLinkType);

    // Kept for scripts that subscribe to it: the share-link requests that would raise it are not made on this side.
#pragma warning disable CS0067
    public event ReqCreateLink? OnReqCreateLink;
#pragma warning restore CS0067

    /// <summary>A picked image: subscribers hear of it first, then the photo service keeps it for its next upload.</summary>
    public static void OnGetAvatar(string sPath)
    {
        Instance.OnAvatrSuc?.Invoke(sPath);
        if (World.HasCurrent)
            PhotoControl.Instance.sSelectAvatrPath = sPath;
    }

    public static void getAvatar(int nRad) => Activity().Call("getAvatar", [nRad]);

    public static void requestPermission(int functionCode, string permissions) =>
        Activity().Call("requestPermission", [functionCode, permissions]);

    public static void requestRecordPermission() => requestPermission(AndroidPermissionCode.RECORD_AUDIO, AndroidPermission.RECORD_AUDIO);

    public static void requestAvatarPermission() => requestPermission(AndroidPermissionCode.CAMERA, string.Empty);

    public static void OnRequestPermissionSuc(string permissions) => Instance.OnPermissionSuc?.Invoke(permissions);

    private static IJavaObject Activity() =>
        AndroidTool.instance.aContext ?? throw new JavaException("There is no current activity.");
}
