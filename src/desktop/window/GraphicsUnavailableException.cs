namespace Korvendal.Desktop.Window;

/// <summary>The display has no OpenGL 4.1 core context to give; the message says what the user can do about it.</summary>
public sealed class GraphicsUnavailableException(string message, string detail) : Exception(message)
{
    /// <summary>What the system said, for the log.</summary>
    public string Detail { get; } = detail;
}
