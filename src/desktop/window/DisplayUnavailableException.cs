namespace Korvendal.Desktop.Window;

/// <summary>There is no display to open a window on; the message says what the user can do about it.</summary>
public sealed class DisplayUnavailableException(string message, string detail) : Exception(message)
{
    /// <summary>What the system said, for the log.</summary>
    public string Detail { get; } = detail;
}
