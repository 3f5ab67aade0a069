using Korvendal.Engine;

namespace Korvendal.Host.Platform.Java;

/// <summary>Reaches the world's <see cref="IJavaBridge"/> and the engine's own Java player class.</summary>
public static class JavaRuntime
{
    /// <summary>The engine's Java class whose static field <see cref="CurrentActivityField"/> holds the running activity.</summary>
    public const string PlayerClass = "org.korvendal.player.GamePlayer";

    public const string CurrentActivityField = "currentActivity";

    /// <summary>The bridge of the current world, or null when no Java run-time is attached to the process.</summary>
    public static IJavaBridge? Bridge => World.HasCurrent ? World.Current.TryGetSystem<IJavaBridge>() : null;

    /// <summary>The class of that name; null without a run-time, as for a class that the package lacks.</summary>
    public static IJavaClass? FindClass(string className) => Bridge?.FindClass(className);

    /// <summary>The engine's current activity; throws when it cannot be read. The player class's handle is released either way.</summary>
    public static IJavaObject CurrentActivity()
    {
        using var player = FindClass(PlayerClass) ?? throw new JavaException($"The Java class {PlayerClass} is missing.");
        return player.GetStaticObjectField(CurrentActivityField)
            ?? throw new JavaException($"{PlayerClass}.{CurrentActivityField} is null.");
    }
}
