namespace Korvendal.Engine.Audio;

/// <summary>What the main thread tells the mixing thread about one voice, once a frame.</summary>
internal struct VoiceParams
{
    /// <summary>The clip's samples; null when the voice slot is free.</summary>
    public float[]? Samples;
    public int Channels;
    public int Frames;
    /// <summary>Clip frames to advance per device frame: pitch × clip rate ÷ device rate.</summary>
    public double Step;
    public float GainLeft;
    public float GainRight;
    public bool Loop;
    public bool Paused;
    /// <summary>False for voices beyond the audible limit: they advance but are not mixed.</summary>
    public bool Audible;
    /// <summary>A new number tells the mixing thread to move the play head to <see cref="Start"/>.</summary>
    public int Command;
    public double Start;
}
