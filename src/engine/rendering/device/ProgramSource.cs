namespace Korvendal.Engine.Rendering.Device;

/// <summary>
/// The two stages of a program, whole (version line included). Each may carry "#line N 1" directives that
/// tie its text to lines of <see cref="File"/>: errors in source string 1 are reported at that file's lines,
/// errors elsewhere at line 0.
/// </summary>
public readonly record struct ProgramSource(string File, string Vertex, string Fragment);
