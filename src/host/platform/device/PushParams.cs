namespace Korvendal.Host.Platform.Device;

/// <summary>One local notification request. A positive <see cref="timeInterval"/> schedules by delay and the date fields are ignored.</summary>
public sealed class PushParams
{
    /// <summary>Kept for scripts; the push service is always given builder 0.</summary>
    public int builderId;
    public string? title;
    public string? content;
    public int notifyId;

    /// <summary>Seconds until the notification shows; 0 or less shows it at the date below.</summary>
    public int timeInterval;
    public Dictionary<string, string>? extras;
    public int year;
    public int month;
    public int day;
    public int hour;
    public int minute;
    public int second;
}
