using Korvendal.Host.Core.Registry;

namespace Korvendal.Host.MiniGames;

/// <summary>
/// The manager registered as "MiniGameManager": the registry's place for the mini-games. It holds no state of its own
/// yet; scripts reach it by name like every other manager.
/// </summary>
public sealed class MiniGameManager : Manager
{
    /// <summary>Gives the start-up command this class for its "MiniGameManager" place; call it before start-up runs.</summary>
    public static void ProvideForStartUp() => StartUpManifest.ProvideManager(ManagerName.MiniGame, typeof(MiniGameManager));
}
