namespace Korvendal.Engine.Audio;

/// <summary>The current world's microphones: captures into clips at a chosen rate, with their positions.</summary>
public static class Microphone
{
    private static MicrophoneSystem System => MicrophoneSystem.Of(World.Current);

    public static string[] Devices => [.. System.Devices];

    /// <summary>Starts capturing into a new clip <paramref name="lengthSec"/> seconds long; null (logged) when there is no microphone.</summary>
    public static AudioClip? Start(string? deviceName, bool loop, int lengthSec, int frequency) => System.Start(deviceName, loop, lengthSec, frequency);

    public static void End(string? deviceName) => System.End(deviceName);

    public static bool IsRecording(string? deviceName) => System.IsRecording(deviceName);

    public static int GetPosition(string? deviceName) => System.GetPosition(deviceName);

    /// <summary>Asks for the user's leave to listen, without waiting for the answer.</summary>
    public static void RequestPermission() => System.RequestPermission();

    public static bool HasPermission => System.HasPermission;
}
