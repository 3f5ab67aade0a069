using Korvendal.Engine;
using Korvendal.Host.Resources.Seams;

namespace Korvendal.Host.Platform.Sdk;

/// <summary>
/// Lends the channel SDK to the resource layer, which reaches it as a system of the world for its custom
/// parameters. Install once, before the host starts.
/// </summary>
public sealed class SdkWorldServices : ISdkCustomParameters
{
    private SdkWorldServices()
    {
    }

    public static void Install(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        if (world.TryGetSystem<ISdkCustomParameters>() is null)
            world.AddSystem<ISdkCustomParameters>(new SdkWorldServices());
    }

    public string? GetGameCustomParam(string key) => TarnSDKInterface.Instance.GetGameCustomParam(key);
}
