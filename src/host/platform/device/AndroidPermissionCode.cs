namespace Korvendal.Host.Platform.Device;

/// <summary>The request codes paired with <see cref="AndroidPermission"/>; the storage code is 3, not 2.</summary>
public static class AndroidPermissionCode
{
    public static readonly int RECORD_AUDIO = 0;
    public static readonly int CAMERA = 1;
    public static readonly int READ_WRITE_EXTERNAL_STORAGE = 3;
}
