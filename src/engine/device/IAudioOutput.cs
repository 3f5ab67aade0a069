namespace Korvendal.Engine.Device;

/// <summary>
/// The sound back end: pulls interleaved float samples from the mixer at its own pace. A sound card calls
/// the render callback from its thread; a headless output calls it from the frame loop.
/// </summary>
public interface IAudioOutput : IDisposable
{
    /// <summary>Sample frames a second.</summary>
    int SampleRate { get; }

    /// <summary>Samples in a frame: 2 for stereo.</summary>
    int Channels { get; }

    /// <summary>True when nothing reaches a speaker (no sound card, or a run without one); rendering goes on all the same.</summary>
    bool IsSilent { get; }

    /// <summary>Starts pulling from <paramref name="render"/>; it replaces any callback given before.</summary>
    void Start(AudioRenderCallback render);

    /// <summary>Stops and resumes pulling, as when the application goes to the background and back.</summary>
    bool Paused { get; set; }
}
