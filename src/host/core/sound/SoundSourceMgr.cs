using Korvendal.Engine.Audio;

namespace Korvendal.Host.Core.Sound;

/// <summary>
/// The hook through which audio sources register by kind with a sound manager. The host sets none, so registering
/// answers 0 and unregistering does nothing: the sources simply play and stop under their components.
/// </summary>
public static class SoundSourceMgr
{
    public static SoundMgrInterFace? SoundMgr { get; set; }

    public static uint AddExtSource(SoundType type, AudioSource source) => SoundMgr?.AddExtSource(type, source) ?? 0;

    public static void RemoveExtSource(SoundType type, uint handle) => SoundMgr?.RemoveExtSource(type, handle);
}
