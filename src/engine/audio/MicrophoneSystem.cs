namespace Korvendal.Engine.Audio;

/// <summary>
/// The world's microphones. A capture writes into a clip as a ring, from its first frame, at the asked rate; at
/// the start of each frame the samples captured since the last one are added and the position moves on. A capture
/// that does not loop stops when its clip is full.
/// </summary>
public sealed class MicrophoneSystem : IDisposable
{
    private readonly List<Recording> _recordings = [];
    private readonly float[] _buffer = new float[4096];

    private MicrophoneSystem(World world) =>
        world.AddFrameStep(FrameStage.Start, static w => w.System<MicrophoneSystem>().Pull(), order: int.MinValue + 2);

    public static MicrophoneSystem Of(World world) => world.TryGetSystem<MicrophoneSystem>() ?? world.AddSystem(new MicrophoneSystem(world));

    /// <summary>The platform's microphones; none until the application gives them.</summary>
    public IMicrophoneBackend? Backend { get; set; }

    /// <summary>Whether the user has let the application listen; a desktop grants it when asked.</summary>
    public bool HasPermission { get; private set; }

    public IReadOnlyList<string> Devices => Backend?.Devices ?? [];

    /// <summary>Asks for the user's leave to listen without waiting for the answer.</summary>
    public void RequestPermission() => HasPermission = Backend is not null;

    public AudioClip? Start(string? deviceName, bool loop, int lengthSec, int frequency)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(lengthSec);
        End(deviceName);
        if (Backend is null)
        {
            Log.Error("Microphone.Start: this machine offers no microphone.");
            return null;
        }
        var capture = Backend.Open(deviceName, frequency, out var error);
        if (capture is null)
        {
            Log.Error($"Microphone.Start: the microphone {deviceName ?? "(default)"} could not be opened: {error}");
            return null;
        }
        var clip = AudioClip.Create("Microphone", lengthSec * frequency, 1, frequency, stream: false);
        _recordings.Add(new Recording(deviceName, capture, clip, loop));
        return clip;
    }

    public void End(string? deviceName)
    {
        var index = _recordings.FindIndex(r => r.Device == deviceName);
        if (index < 0)
            return;
        _recordings[index].Capture.Dispose();
        _recordings.RemoveAt(index);
    }

    public bool IsRecording(string? deviceName) => _recordings.Exists(r => r.Device == deviceName);

    /// <summary>The frame of the clip that the next captured sample goes to; 0 when not recording.</summary>
    public int GetPosition(string? deviceName) => _recordings.Find(r => r.Device == deviceName)?.Position ?? 0;

    private void Pull()
    {
        for (var i = _recordings.Count - 1; i >= 0; i--)
        {
            var recording = _recordings[i];
            if (!recording.Clip.IsAlive)
            {
                recording.Capture.Dispose();
                _recordings.RemoveAt(i);
                continue;
            }
            int read;
            while ((read = recording.Capture.Read(_buffer)) > 0)
            {
                if (!recording.Add(_buffer.AsSpan(0, read)))
                {
                    recording.Capture.Dispose();
                    _recordings.RemoveAt(i);
                    break;
                }
                if (read < _buffer.Length)
                    break;
            }
        }
    }

    public void Dispose()
    {
        foreach (var recording in _recordings)
            recording.Capture.Dispose();
        _recordings.Clear();
    }

    private sealed class Recording(string? device, IMicrophoneCapture capture, AudioClip clip, bool loop)
    {
        public string? Device { get; } = device;

        public IMicrophoneCapture Capture { get; } = capture;

        public AudioClip Clip { get; } = clip;

        public int Position { get; private set; }

        /// <summary>Writes the samples at the position; false when a capture that does not loop has filled its clip.</summary>
        public bool Add(ReadOnlySpan<float> samples)
        {
            if (!loop)
                samples = samples[..Math.Min(samples.Length, Clip.Samples - Position)];
            if (!samples.IsEmpty)
                Clip.SetData(samples, Position);
            Position = (Position + samples.Length) % Clip.Samples;
            return loop || Position != 0 || samples.IsEmpty;
        }
    }
}
