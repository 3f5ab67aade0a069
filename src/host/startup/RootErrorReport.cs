using Korvendal.Host.Script.Seams;

namespace Korvendal.Host.Startup;

/// <summary>
/// Hands the script host's tracebacks to the root object's error reports. The load task's worker calls it too;
/// <see cref="Main.LogError"/> drops what arrives off the main thread, as the reports run as routines there.
/// </summary>
internal sealed class RootErrorReport : IScriptErrorReport
{
    public void LogError(string text) => Main.main?.LogError(text);
}
