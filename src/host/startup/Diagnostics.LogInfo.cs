using Korvendal.Engine;

namespace Korvendal.Host.Startup;

public sealed partial class Diagnostics
{
    /// <summary>One captured log line: its kind and its text with the stack trace.</summary>
    public sealed class LogInfo
    {
        public LogType type = LogType.Log;

        public string log = string.Empty;
    }
}
