namespace Korvendal.Engine.Rendering.Device;

/// <summary>A shader that did not compile or link. The message begins with "file(line): ".</summary>
public sealed class ShaderCompileException(string file, int line, ShaderStage? stage, string detail)
    : Exception($"{file}({line}): {(stage is { } s ? s.ToString().ToLowerInvariant() + " " : "")}shader: {detail}")
{
    public string File { get; } = file;

    /// <summary>The line in <see cref="File"/>, counted from 1; 0 when the driver named none.</summary>
    public int Line { get; } = line;

    public ShaderStage? Stage { get; } = stage;

    public string Detail { get; } = detail;
}
