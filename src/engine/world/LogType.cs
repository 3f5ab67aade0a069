namespace Korvendal.Engine;

/// <summary>The kinds of log line, numbered as scripts pass them: a filter lets a line through when its kind is at or below it.</summary>
public enum LogType
{
    Error = 0,
    Assert = 1,
    Warning = 2,
    Log = 3,
    Exception = 4,
}
