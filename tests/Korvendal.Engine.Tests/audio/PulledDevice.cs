using Korvendal.Engine.Audio;

namespace Korvendal.Engine.Tests.Audio;

/// <summary>A real-time device that plays nothing by itself: the test pulls from the mixer as a sound card's thread would.</summary>
internal sealed class PulledDevice(int sampleRate = 48000, int channels = 2) : IAudioDevice
{
    public int SampleRate => sampleRate;

    public int Channels => channels;

    public bool IsRealTime => true;

    public IAudioRenderer? Renderer { get; private set; }

    public bool Stopped { get; private set; }

    public void Start(IAudioRenderer renderer) => Renderer = renderer;

    public void Stop() => Stopped = true;

    public void Dispose() { }

    public float[] Pull(int frames)
    {
        var block = new float[frames * channels];
        Renderer!.Render(block);
        return block;
    }
}
