using Korvendal.Engine;

namespace Korvendal.Host.Startup;

/// <summary>
/// A logging facade that writes nothing. Code that logs through it stays quiet in every build; what must be seen goes
/// to the engine's log directly.
/// </summary>
public static class DebugE
{
    public static void Log(object? message) { }

    public static void Log(object? message, EngineObject? context) { }

    public static void LogError(object? message) { }

    public static void LogError(object? message, EngineObject? context) { }

    public static void LogErrorFormat(string format, params object?[] args) { }

    public static void LogErrorFormat(EngineObject? context, string format, params object?[] args) { }

    public static void LogException(Exception exception) { }

    public static void LogException(Exception exception, EngineObject? context) { }

    public static void LogFormat(string format, params object?[] args) { }

    public static void LogFormat(EngineObject? context, string format, params object?[] args) { }

    public static void LogWarning(object? message) { }

    public static void LogWarning(object? message, EngineObject? context) { }

    public static void LogWarningFormat(string format, params object?[] args) { }

    public static void LogWarningFormat(EngineObject? context, string format, params object?[] args) { }
}
