namespace Korvendal.Host.Media.Voice;

/// <summary>One voice message the manager knows: its id, its AMR bytes while held, its state and the tick it was last used.</summary>
public sealed class ManagedVoice(string voiceId)
{
    public readonly string voiceId = voiceId;

    public byte[]? data;

    public VoiceState state;

    /// <summary>Milliseconds tick of the recording, the finished download or the start of playback; 0 for one made by a queue request.</summary>
    public int playTime;
}
