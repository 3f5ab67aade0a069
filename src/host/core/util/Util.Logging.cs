using EngineLog = Korvendal.Engine.Log;

namespace Korvendal.Host.Core;

public static partial class Util
{
    public static void Log(string str) => EngineLog.Info(str);

    public static void LogWarning(string str) => EngineLog.Warning(str);

    /// <summary>An error line: it also reaches the error reports and the on-screen console.</summary>
    public static void LogError(string str) => EngineLog.Error(str);
}
