namespace Korvendal.Engine.Audio;

/// <summary>A device that plays nothing, for headless runs: sources still advance their time frame by frame.</summary>
public sealed class NullAudioDevice(int sampleRate = 48000, int channels = 2) : IAudioDevice
{
    public int SampleRate { get; } = sampleRate > 0 ? sampleRate : throw new ArgumentOutOfRangeException(nameof(sampleRate));

    public int Channels { get; } = channels > 0 ? channels : throw new ArgumentOutOfRangeException(nameof(channels));

    public bool IsRealTime => false;

    public void Start(IAudioRenderer renderer) { }

    public void Stop() { }

    public void Dispose() { }
}
