namespace Korvendal.Host.Platform.Crash;

/// <summary>
/// The crash-report SDK, as a system of the world: started once by the channel adapter with the product's
/// application id, after which it records the exceptions that nothing caught.
/// </summary>
public interface ICrashReporter
{
    void Start(string appId);
}
