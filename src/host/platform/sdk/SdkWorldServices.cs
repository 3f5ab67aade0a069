using Korvendal.Engine;
using Korvendal.Host.Core;
using Korvendal.Host.Core.Logic;
using Korvendal.Host.Resources.Seams;

namespace Korvendal.Host.Platform.Sdk;

/// <summary>
/// Lends the channel SDK to the host subsystems that reach it as systems of the world: the resource layer's
/// custom parameters and the account behind the player's id. Install once, before the host starts.
/// </summary>
public sealed class SdkWorldServices : ISdkCustomParameters, IPlayerAccount
{
    private SdkWorldServices()
    {
    }

    public static void Install(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var services = new SdkWorldServices();
        if (world.TryGetSystem<ISdkCustomParameters>() is null)
            world.AddSystem<ISdkCustomParameters>(services);
        if (world.TryGetSystem<IPlayerAccount>() is null)
            world.AddSystem<IPlayerAccount>(services);
    }

    public string? GetGameCustomParam(string key) => TarnSDKInterface.Instance.GetGameCustomParam(key);

    public string? GetAccountInfo() => TarnSDKInterface.Instance.GetAccountInfo();

    public string GetChannel() => Util.GetChannel();
}
