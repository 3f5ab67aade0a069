using Korvendal.Engine.Audio;

namespace Korvendal.Host.Core.Sound;

/// <summary>A pluggable sound manager that takes the scene's and the UI's audio sources by kind.</summary>
public interface SoundMgrInterFace
{
    /// <summary>Takes the source under its kind; the handle 0 means nothing was registered, and its holder never unregisters.</summary>
    uint AddExtSource(SoundType type, AudioSource source);

    void RemoveExtSource(SoundType type, uint handle);
}
