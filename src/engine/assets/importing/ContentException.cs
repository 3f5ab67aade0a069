namespace Korvendal.Engine.Assets.Importing;

/// <summary>
/// Damaged or inconsistent content. The message names the file (a bundle with its entry, or a path), the line
/// where one is known, and the place inside: object path, component and field.
/// </summary>
public sealed class ContentException : Exception
{
    public ContentException(string file, int? line, string detail, Exception? inner = null)
        : base(Compose(file, line, detail), inner)
    {
        File = file;
        Line = line;
        Detail = detail;
    }

    public ContentException(string file, string detail, Exception? inner = null) : this(file, null, detail, inner) { }

    /// <summary>The file the problem lies in, as messages name it.</summary>
    public string File { get; }

    public int? Line { get; }

    /// <summary>The message without the file and line.</summary>
    public string Detail { get; }

    private static string Compose(string file, int? line, string detail) =>
        line is { } n ? $"{file}, line {n}: {detail}" : $"{file}: {detail}";
}
