namespace Korvendal.Engine.Audio;

/// <summary>One running capture: samples arrive on the platform's schedule and are taken on the main thread.</summary>
public interface IMicrophoneCapture : IDisposable
{
    /// <summary>Copies the samples captured since the last call, up to the length of <paramref name="into"/>, and gives their count.</summary>
    int Read(Span<float> into);
}
