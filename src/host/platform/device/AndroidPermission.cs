namespace Korvendal.Host.Platform.Device;

/// <summary>Android permission names; a request for several joins them with "|".</summary>
public static class AndroidPermission
{
    public static readonly string RECORD_AUDIO = "android.permission.RECORD_AUDIO";
    public static readonly string CAMERA = "android.permission.CAMERA";
    public static readonly string READ_WRITE_EXTERNAL_STORAGE = "android.permission.READ_EXTERNAL_STORAGE|android.permission.WRITE_EXTERNAL_STORAGE";
}
