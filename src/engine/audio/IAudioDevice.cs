namespace Korvendal.Engine.Audio;

/// <summary>
/// The sound-card back end. A real-time device calls the renderer from its own thread whenever it needs
/// samples; one that is not real time (headless) never calls it, and the mixer then renders each frame's
/// worth of game time itself, so sources advance exactly as they would be heard.
/// </summary>
public interface IAudioDevice : IDisposable
{
    /// <summary>Frames per second the device plays; fixed once started.</summary>
    int SampleRate { get; }

    /// <summary>Interleaved channels per frame; 2 for stereo.</summary>
    int Channels { get; }

    /// <summary>True when the device pulls samples by itself as it plays them.</summary>
    bool IsRealTime { get; }

    /// <summary>Begins pulling from <paramref name="renderer"/>; called once, on the main thread.</summary>
    void Start(IAudioRenderer renderer);

    /// <summary>Stops pulling; after it returns the renderer is not called again.</summary>
    void Stop();
}
