namespace Korvendal.Dev.Packing;

/// <summary>Content that pack refuses, with the file (relative to the content folder) and, where there is one, the line.</summary>
public sealed class PackException(string file, int line, string problem) : Exception(line > 0 ? $"{file}:{line}: {problem}" : $"{file}: {problem}")
{
    public string File { get; } = file;

    public int Line { get; } = line;

    public string Problem { get; } = problem;
}
