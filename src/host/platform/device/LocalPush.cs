using Korvendal.Engine;

namespace Korvendal.Host.Platform.Device;

/// <summary>Reaches the world's push service; without one a request is logged once per kind and dropped.</summary>
public static class LocalPush
{
    private static readonly HashSet<string> s_reported = [];

    /// <summary>The push service of the current world, or null after a warning when the build has none.</summary>
    public static ILocalPushService? Service(string operation)
    {
        if (World.HasCurrent && World.Current.TryGetSystem<ILocalPushService>() is { } service)
            return service;
        lock (s_reported)
        {
            if (s_reported.Add(operation))
                Log.Warning($"There is no local push service; {operation} does nothing.");
        }
        return null;
    }
}
