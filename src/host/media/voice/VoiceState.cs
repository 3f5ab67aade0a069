namespace Korvendal.Host.Media.Voice;

/// <summary>Where a voice message stands.</summary>
public enum VoiceState
{
    /// <summary>Known without data in use; also the answer for an unknown id.</summary>
    Undefined = 0,
    /// <summary>The last upload or download failed.</summary>
    Error = 1,
    /// <summary>Data held, not queued.</summary>
    Ready = 2,
    /// <summary>Queued for playback.</summary>
    Waiting = 3,
    Uploading = 4,
    Downloading = 5,
    /// <summary>Its decode runs, at the head of the play list.</summary>
    Decoding = 6,
    Playing = 7,
}
