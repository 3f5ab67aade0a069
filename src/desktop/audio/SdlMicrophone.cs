/*
 * Lists the recording devices and opens one as a capture that hands over samples on request. Each
 * successful start of SDL's audio subsystem is matched by one stop: listing stops it before
 * returning, a failed open stops it at once, and a successful open leaves that duty to the
 * capture's Dispose. A capture that is not disposed therefore keeps both its stream and the
 * subsystem alive.
 */
using Korvendal.Desktop.Sdl;
using Korvendal.Engine.Audio;
using SDL;
using static SDL.SDL3;

namespace Korvendal.Desktop.Audio;

/// <summary>
/// The machine's microphones through SDL. A capture is a recording stream that SDL converts to mono floats at the
/// asked rate; the engine takes what has arrived once a frame.
/// </summary>
public sealed unsafe class SdlMicrophone : IMicrophoneBackend
{
    /// <summary>
    /// Gives an empty list both when audio cannot start and when SDL returns no device list, so
    /// callers cannot tell the two apart.
    /// </summary>
    public IReadOnlyList<string> Devices
    {
        get
        {
            if (!SdlSubsystem.TryStart(SDL_InitFlags.SDL_INIT_AUDIO, out _))
                return [];
            try
            {
                using var ids = SDL_GetAudioRecordingDevices();
                if (ids is null)
                    return [];
                var names = new List<string>(ids.Count);
                // A device without a name still gets an entry, numbered from one: index 0 becomes
                // "microphone 1".
                for (var i = 0; i < ids.Count; i++)
                    names.Add(SDL_GetAudioDeviceName(ids[i]) ?? $"microphone {i + 1}");
                return names;
            }
            finally
            {
                SdlSubsystem.Stop(SDL_InitFlags.SDL_INIT_AUDIO);
            }
        }
    }

    public IMicrophoneCapture? Open(string? device, int sampleRate, out string error)
    {
        if (!SdlSubsystem.TryStart(SDL_InitFlags.SDL_INIT_AUDIO, out error))
            return null;
        // A null name picks the system's default recording device; an id of 0 can then only mean
        // that the name was not found.
        var id = device is null ? SDL_AUDIO_DEVICE_DEFAULT_RECORDING : Find(device);
        if (id == 0)
        {
            error = $"there is no microphone called \"{device}\"";
            SdlSubsystem.Stop(SDL_InitFlags.SDL_INIT_AUDIO);
            return null;
        }
        var wanted = new SDL_AudioSpec { format = SDL_AudioFormat.SDL_AUDIO_F32LE, channels = 1, freq = sampleRate };
        var stream = SDL_OpenAudioDeviceStream(id, &wanted, null, 0);
        if (stream is null)
        {
            // Read before the subsystem is stopped, so the message still belongs to the failed
            // open.
            error = SdlSubsystem.LastError;
            SdlSubsystem.Stop(SDL_InitFlags.SDL_INIT_AUDIO);
            return null;
        }
        // SDL opens the device paused; without this call no samples would arrive.
        SDL_ResumeAudioStreamDevice(stream);
        error = "";
        return new Capture(stream);
    }

    /// <summary>
    /// The match is exact and case-sensitive, and the first of several devices sharing a name wins.
    /// </summary>
    private static SDL_AudioDeviceID Find(string name)
    {
        using var ids = SDL_GetAudioRecordingDevices();
        if (ids is null)
            return 0;
        for (var i = 0; i < ids.Count; i++)
        {
            if (SDL_GetAudioDeviceName(ids[i]) == name)
                return ids[i];
        }
        return 0;
    }

    private sealed class Capture(SDL_AudioStream* stream) : IMicrophoneCapture
    {
        private bool _disposed;

        public int Read(Span<float> into)
        {
            if (_disposed || into.IsEmpty)
                return 0;
            fixed (float* target = into)
            {
                // SDL counts in bytes: room for 480 floats asks for 1920. An error comes back
                // negative and is reported as 0 samples.
                var bytes = SDL_GetAudioStreamData(stream, (nint)target, into.Length * sizeof(float));
                return bytes <= 0 ? 0 : bytes / sizeof(float);
            }
        }

        public void Dispose()
        {
            // A second call must not destroy the stream again or stop the subsystem twice for one
            // start.
            if (_disposed)
                return;
            _disposed = true;
            SDL_DestroyAudioStream(stream);
            SdlSubsystem.Stop(SDL_InitFlags.SDL_INIT_AUDIO);
        }
    }
}
