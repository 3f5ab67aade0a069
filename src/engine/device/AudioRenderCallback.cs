namespace Korvendal.Engine.Device;

/// <summary>
/// Fills <paramref name="buffer"/> with the next interleaved float samples, one frame holding one sample per
/// channel. Runs on the sound card's own thread: it must not block and must not touch scene objects.
/// </summary>
public delegate void AudioRenderCallback(Span<float> buffer);
