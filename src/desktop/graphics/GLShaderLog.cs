using System.Text.RegularExpressions;

namespace Korvendal.Desktop.Graphics;

/// <summary>
/// Reads a driver's compile log for the first error and the line it names. Drivers write "0:12(5): error",
/// "0(12) : error" or "ERROR: 0:12:"; the number before the line is the source string, which not every
/// driver keeps, so the engine's own lines are told apart by their high numbers.
/// </summary>
internal static partial class GLShaderLog
{
    public static (int Line, string Message) FirstError(string log)
    {
        string? first = null;
        foreach (var raw in log.Split('\n'))
        {
            var line = raw.Trim();
            if (line.Length == 0)
                continue;
            first ??= line;
            if (!line.Contains("error", StringComparison.OrdinalIgnoreCase))
                continue;
            var m = Location().Match(line);
            if (!m.Success)
                return (0, line);
            var source = int.Parse(m.Groups["source"].Value, System.Globalization.CultureInfo.InvariantCulture);
            var number = int.Parse(m.Groups["line"].Value, System.Globalization.CultureInfo.InvariantCulture);
            var message = line[(m.Index + m.Length)..].TrimStart(':', ' ', ')');
            return (Korvendal.Engine.Rendering.Device.ProgramSource.FileLine(source, number), message.Length > 0 ? message : line);
        }
        return (0, first ?? "the driver gave no reason");
    }

    [GeneratedRegex(@"(?<source>\d+)(?::|\()(?<line>\d+)(?:\(\d+\))?\)?\s*:?")]
    private static partial Regex Location();
}
