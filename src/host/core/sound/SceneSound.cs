using Korvendal.Engine;
using Korvendal.Engine.Audio;

namespace Korvendal.Host.Core.Sound;

/// <summary>
/// Plays <see cref="Clip"/> on the object's audio source while the component is enabled, registered with the sound
/// manager as a scene sound. The object must carry an audio source.
/// </summary>
public sealed class SceneSound : Behaviour
{
    /// <summary>The sound to play, set on the component in the scene.</summary>
    public AudioClip? Clip;

    private AudioSource? source;
    private uint handle;

    /// <summary>The registration handle; 0 while not registered.</summary>
    public uint Handle => handle;

    protected override void OnCreate()
    {
        source = GetComponent<AudioSource>();
        if (source is not null)
            source.Clip = Clip;
        handle = SoundSourceMgr.AddExtSource(SoundType.Scene, source!);
    }

    protected override void OnEnable() => Source.Play();

    protected override void OnDisable() => Source.Stop();

    protected override void OnDestroy()
    {
        if (handle == 0)
            return;
        SoundSourceMgr.RemoveExtSource(SoundType.Scene, handle);
        handle = 0;
    }

    private AudioSource Source => source ?? throw new InvalidOperationException($"The scene sound on \"{SceneObject.DisplayName}\" needs an audio source on the same object.");
}
