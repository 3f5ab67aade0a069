using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Korvendal.Desktop.Sdl;
using Korvendal.Engine;
using Korvendal.Engine.Audio;
using SDL;
using static SDL.SDL3;

namespace Korvendal.Desktop.Audio;

/// <summary>
/// The sound card: SDL asks for samples on its own thread and this device pulls them from the mixer. A machine without a sound card gets SDL's dummy driver, which pulls at the same pace and plays
/// nothing, so that the game runs the same either way.
/// </summary>
public sealed unsafe class SdlAudioDevice : IAudioDevice
{
    private const int BytesPerSample = sizeof(float);

    private readonly SDL_AudioStream* _stream;
    private GCHandle _self;
    private volatile IAudioRenderer? _renderer;
    private float[] _buffer = new float[4096];
    private bool _disposed;

    private SdlAudioDevice(SDL_AudioStream* stream, int sampleRate, int channels, string driver)
    {
        _stream = stream;
        SampleRate = sampleRate;
        Channels = channels;
        DriverName = driver;
    }

    /// <summary>
    /// Opens the default playback device for interleaved float samples at <paramref name="sampleRate"/>;
    /// SDL converts to whatever the card wants. Falls back to the dummy driver when no card can be opened.
    /// </summary>
    public static SdlAudioDevice Open(int sampleRate = 48000, int channels = 2)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(channels);
        SdlAudioDevice? device;
        string error;
        if (DriverChosen() || SoundCardPresent())
        {
            if (TryOpen(sampleRate, channels, out device, out error))
                return device;
            Log.Warning($"No sound card could be opened ({error}); sound is off.");
        }
        else
        {
            Log.Info("This machine has no sound card; sound is off.");
        }
        SDL_SetHintWithPriority(SDL_HINT_AUDIO_DRIVER, "dummy", SDL_HintPriority.SDL_HINT_OVERRIDE);
        if (TryOpen(sampleRate, channels, out device, out error))
            return device;
        throw new InvalidOperationException($"Even the silent sound driver could not be opened: {error}");
    }

    private static bool DriverChosen() =>
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("SDL_AUDIO_DRIVER")) || !string.IsNullOrEmpty(SDL_GetHint(SDL_HINT_AUDIO_DRIVER));

    /// <summary>
    /// Whether SDL has anything to open: a sound server's socket or a card's device. Asking SDL on a machine
    /// with neither costs a tenth of a second and has the sound libraries print their failures to the terminal.
    /// </summary>
    private static bool SoundCardPresent()
    {
        if (!OperatingSystem.IsLinux() || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("PULSE_SERVER")))
            return true;
        var runtime = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
        if (!string.IsNullOrEmpty(runtime) && (File.Exists(Path.Combine(runtime, "pulse", "native")) || File.Exists(Path.Combine(runtime, "pipewire-0"))))
            return true;
        return Directory.Exists("/dev/snd") && Directory.EnumerateFiles("/dev/snd", "pcmC*p").Any();
    }

    private static bool TryOpen(int sampleRate, int channels, [NotNullWhen(true)] out SdlAudioDevice? device, out string error)
    {
        device = null;
        if (!SdlSubsystem.TryStart(SDL_InitFlags.SDL_INIT_AUDIO, out error))
            return false;
        var wanted = new SDL_AudioSpec { format = SDL_AudioFormat.SDL_AUDIO_F32LE, channels = channels, freq = sampleRate };
        var stream = SDL_OpenAudioDeviceStream(SDL_AUDIO_DEVICE_DEFAULT_PLAYBACK, &wanted, null, 0);
        if (stream is null)
        {
            error = SdlSubsystem.LastError;
            SdlSubsystem.Stop(SDL_InitFlags.SDL_INIT_AUDIO);
            return false;
        }
        device = new SdlAudioDevice(stream, sampleRate, channels, SDL_GetCurrentAudioDriver() ?? "unknown");
        device._self = GCHandle.Alloc(device);
        SDL_SetAudioStreamGetCallback(stream, &Pull, GCHandle.ToIntPtr(device._self));
        return true;
    }

    public int SampleRate { get; }

    public int Channels { get; }

    /// <summary>The driver SDL is using: "pulseaudio", "pipewire", "alsa", "disk", "dummy" …</summary>
    public string DriverName { get; }

    /// <summary>True on the dummy driver, which pulls at a card's pace and plays nothing.</summary>
    public bool IsSilent => DriverName == "dummy";

    /// <summary>Even the dummy driver pulls at a card's pace, so the mixer never renders frames itself.</summary>
    public bool IsRealTime => true;

    public void Start(IAudioRenderer renderer)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        _renderer = renderer;
        SDL_ResumeAudioStreamDevice(_stream);
    }

    public void Stop()
    {
        if (_disposed)
            return;
        SDL_PauseAudioStreamDevice(_stream);
        // SDL holds the stream's lock while it asks for samples: once we have it, no request is under way.
        SDL_LockAudioStream(_stream);
        _renderer = null;
        SDL_UnlockAudioStream(_stream);
    }

    public void Dispose()
    {
        if (_disposed)
            return;
        Stop();
        _disposed = true;
        // Destroying the stream waits for a callback in progress, so the handle is only freed after it.
        SDL_DestroyAudioStream(_stream);
        if (_self.IsAllocated)
            _self.Free();
        SdlSubsystem.Stop(SDL_InitFlags.SDL_INIT_AUDIO);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Pull(nint userdata, SDL_AudioStream* stream, int additionalAmount, int totalAmount)
    {
        if (userdata == 0 || additionalAmount <= 0 || GCHandle.FromIntPtr(userdata).Target is not SdlAudioDevice device)
            return;
        device.Fill(stream, additionalAmount);
    }

    private void Fill(SDL_AudioStream* stream, int bytes)
    {
        var frameBytes = BytesPerSample * Channels;
        var samples = (bytes + frameBytes - 1) / frameBytes * Channels;
        if (_buffer.Length < samples)
            _buffer = new float[samples];
        var span = _buffer.AsSpan(0, samples);
        span.Clear();
        try
        {
            _renderer?.Render(span);
        }
        catch (Exception e)
        {
            // An exception must not cross into SDL's thread: this buffer plays as silence and the next one tries again.
            span.Clear();
            Log.Exception(e);
        }
        fixed (float* data = span)
            SDL_PutAudioStreamData(stream, (nint)data, samples * BytesPerSample);
    }
}
