namespace Korvendal.Host.Core.Logic;

/// <summary>
/// What the channel SDK knows of the player's account, as a system of the world; the script API and the SDK
/// bridge install it.
/// </summary>
public interface IPlayerAccount
{
    /// <summary>The account text of the signed-in player; null or empty while no account is known.</summary>
    string? GetAccountInfo();

    /// <summary>The channel id of the build.</summary>
    string GetChannel();
}
