namespace Korvendal.Host.MiniGames.Parking;

/// <summary>One delayed or repeating call of a <see cref="Timer"/>.</summary>
public sealed class TimerAction
{
    /// <summary>Seconds left until the call.</summary>
    public float time;

    public float interval;

    public Action? callback;

    public bool repeat;

    public uint id;
}
