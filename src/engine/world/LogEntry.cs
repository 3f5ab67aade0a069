namespace Korvendal.Engine;

/// <summary>One line of the log: its text, the stack or exception details, and its kind.</summary>
public readonly record struct LogEntry(LogType Type, string Message, string StackTrace, DateTime Time, int ThreadId);
