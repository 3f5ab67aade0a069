using Korvendal.Engine;
using Korvendal.Host.Platform.Java;

namespace Korvendal.Host.Platform.Device;

/// <summary>
/// The gateway to the application package's device and manifest utilities and to the current activity. Made on
/// first use and kept for the process. The guarded calls log a failure and answer the default; the creation's
/// advertising-id lookup is not guarded, so a failure there leaves no helper and reaches the first user.
/// </summary>
public sealed class AndroidTool
{
    public const string DeviceUtilClass = "com.android.me.tool.DeviceUtil";
    public const string ManifestUtilClass = "com.android.me.tool.ManifestUtil";

    private static AndroidTool? _instance;

    private readonly IJavaClass? ajc;
    private IJavaClass? _aManifestUtil;
    private IJavaObject? _context;

    /// <summary>The device's advertising id as the SDK last reported it; empty until then.</summary>
    public static string sOAID = string.Empty;

    /// <summary>Told of a new screen orientation, as a device orientation number (3 landscape left, 4 landscape right).</summary>
    public delegate void OrientationChange(int curOrientation);

    /// <summary>Subscribers told of a new screen orientation.</summary>
    public static OrientationChange? fAndroidOrientationChange;

    private AndroidTool()
    {
        ajc = JavaRuntime.FindClass(DeviceUtilClass);
        ajc?.CallStatic("InitOAID", [aContext]);
    }

    public static AndroidTool instance => _instance ??= new AndroidTool();

    /// <summary>The device utility class; null when the package lacks it.</summary>
    public IJavaClass? ajcDeviceUtil => ajc;

    public IJavaClass? aManifestUtil => _aManifestUtil ??= JavaRuntime.FindClass(ManifestUtilClass);

    /// <summary>The engine's current activity, read on first use; a failed read is logged, answers null and is tried again next time.</summary>
    public IJavaObject? aContext
    {
        get
        {
            if (_context is not null)
                return _context;
            try
            {
                _context = JavaRuntime.CurrentActivity();
            }
            catch (Exception e)
            {
                Log.Error($"AndroidTool: the current activity cannot be read: {e.Message}");
            }
            return _context;
        }
    }

    /// <summary>Calls a static method of the device utility; a failure is logged.</summary>
    public void SDKCall(string method, params object?[] param)
    {
        try
        {
            if (ajc is null)
                throw new JavaException($"The Java class {DeviceUtilClass} is missing.");
            ajc.CallStatic(method, param);
        }
        catch (Exception e)
        {
            LogFailure(DeviceUtilClass, method, e);
        }
    }

    /// <summary>A static method of the device utility answering a flag, a whole number or a text; the default without the class or on a failure.</summary>
    public T SDKCall<T>(string method, params object?[] param)
    {
        if (ajc is null)
            return default!;
        try
        {
            return ajc.CallStatic<T>(method, param);
        }
        catch (Exception e)
        {
            LogFailure(DeviceUtilClass, method, e);
            return default!;
        }
    }

    /// <summary>A static method of the manifest utility; the default on a failure.</summary>
    public T ManifestCall<T>(string method, params object?[] param)
    {
        try
        {
            var manifest = aManifestUtil ?? throw new JavaException($"The Java class {ManifestUtilClass} is missing.");
            return manifest.CallStatic<T>(method, param);
        }
        catch (Exception e)
        {
            LogFailure(ManifestUtilClass, method, e);
            return default!;
        }
    }

    /// <summary>An instance method of the current activity; the default on a failure.</summary>
    public T Call<T>(string method, params object?[] param)
    {
        try
        {
            var activity = aContext ?? throw new JavaException("There is no current activity.");
            return activity.Call<T>(method, param);
        }
        catch (Exception e)
        {
            LogFailure("activity", method, e);
            return default!;
        }
    }

    private static void LogFailure(string target, string method, Exception e) =>
        Log.Error($"AndroidTool: {target}.{method} failed: {e.Message}");
}
