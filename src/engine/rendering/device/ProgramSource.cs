namespace Korvendal.Engine.Rendering.Device;

/// <summary>
/// The two stages of a program, whole (version line included). "#line N 1" directives tie the file's own
/// text to lines of <see cref="File"/>; text the engine adds is numbered from <see cref="PreambleFirstLine"/>
/// on, so an error there (or in string 0, for drivers that keep string numbers) is reported at line 0.
/// </summary>
public readonly record struct ProgramSource(string File, string Vertex, string Fragment)
{
    public const int PreambleFirstLine = 1_000_000;

    /// <summary>The file line for a line a driver reported, or 0 for one of the engine's own.</summary>
    public static int FileLine(int sourceString, int line) => sourceString > 1 || line >= PreambleFirstLine ? 0 : line;
}
