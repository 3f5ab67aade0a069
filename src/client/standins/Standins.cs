using Korvendal.Engine;
using Korvendal.Engine.Device;
using Korvendal.Host.Platform.Crash;
using Korvendal.Host.Platform.Device;
using Korvendal.Host.Platform.Java;
using Korvendal.Host.Platform.Sdk;

namespace Korvendal.Client.Standins;

/// <summary>
/// Puts the desktop's stand-ins for the phone's services into a world: the Java side (player class, device and
/// manifest utilities, the activity's SDK methods), the local push service and the crash reporter. The host
/// finds them as it would find a phone's, by type among the world's systems, and never knows the difference.
/// Their files lie in "standins" under the data folder.
/// </summary>
public static class Standins
{
    public const string FolderName = "standins";

    /// <summary>Installs the stand-ins and lends the channel SDK to the host's seams; call once, before the host starts.</summary>
    public static void Install(ClientApp app)
    {
        ArgumentNullException.ThrowIfNull(app);
        Install(app.World, app.Paths.PersistentDataPath, app.Device);
    }

    public static void Install(World world, string dataFolder, DeviceInfo device)
    {
        ArgumentNullException.ThrowIfNull(world);
        var files = new StandinFiles(Path.Combine(dataFolder, FolderName));
        var pump = StandinPump.In(world);
        if (world.TryGetSystem<IJavaBridge>() is null)
            world.AddSystem<IJavaBridge>(new DesktopJava(world, files, pump, device));
        if (world.TryGetSystem<ILocalPushService>() is null)
            world.AddSystem<ILocalPushService>(new DesktopPush(world, files, pump));
        if (world.TryGetSystem<ICrashReporter>() is null)
            world.AddSystem<ICrashReporter>(new DesktopCrashReporter(files));
        SdkWorldServices.Install(world);
    }
}
