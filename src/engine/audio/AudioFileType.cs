namespace Korvendal.Engine.Audio;

/// <summary>The encodings a clip can be read from; <see cref="Unknown"/> lets the decoder look at the bytes.</summary>
public enum AudioFileType
{
    Unknown,
    Wav,
    OggVorbis,
}
