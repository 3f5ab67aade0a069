namespace Korvendal.Host.Platform.Crash;

/// <summary>
/// The crash-report SDK, as a system of the world: started once by the channel adapter with the product's
/// application id, after which it records the exceptions that nothing caught, each under the user id last set.
/// </summary>
public interface ICrashReporter
{
    void Start(string appId);

    /// <summary>Names the player in later reports; the scripts set it to the character id once one is chosen.</summary>
    void SetUserId(string userId);
}
