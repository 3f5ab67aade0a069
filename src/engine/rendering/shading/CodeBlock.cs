namespace Korvendal.Engine.Rendering.Shading;

/// <summary>GLSL text from a shader file and the file line it starts on, so errors point back into the file.</summary>
public sealed record CodeBlock(int FirstLine, string Text);
