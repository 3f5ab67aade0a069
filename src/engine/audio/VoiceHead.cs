namespace Korvendal.Engine.Audio;

/// <summary>Where the mixing thread has got to with one voice; copied back to the main thread.</summary>
internal struct VoiceHead
{
    /// <summary>The command whose start this position continues from.</summary>
    public int Command;
    public double Position;
    public bool Ended;
}
