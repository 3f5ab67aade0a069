namespace Korvendal.Engine.Audio;

/// <summary>What a sound card pulls its samples from. <see cref="Render"/> may be called on any one thread at a time.</summary>
public interface IAudioRenderer
{
    /// <summary>
    /// Fills <paramref name="interleaved"/> whole with frames in the device's format (its channels interleaved,
    /// float, unclamped: a back end limits to its own range). Never blocks for long and never allocates.
    /// </summary>
    void Render(Span<float> interleaved);
}
