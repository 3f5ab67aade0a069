namespace Korvendal.Engine.Audio;

/// <summary>The microphones of the machine, as the platform offers them.</summary>
public interface IMicrophoneBackend
{
    /// <summary>The names of the capture devices; empty when there is none.</summary>
    IReadOnlyList<string> Devices { get; }

    /// <summary>
    /// Opens a capture of mono samples at <paramref name="sampleRate"/> from <paramref name="device"/> (the default
    /// device when null); null, with the reason, when it cannot be opened.
    /// </summary>
    IMicrophoneCapture? Open(string? device, int sampleRate, out string error);
}
