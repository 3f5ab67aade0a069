namespace Korvendal.Engine.Audio;

/// <summary>
/// The ears of the scene: 3D sources are heard from this object's place and facing. With several, the one
/// enabled last listens; with none, sound is heard from the world's origin looking along z.
/// </summary>
public sealed class AudioListener : Behaviour
{
    /// <summary>The gain of everything heard in the current world, 0..1.</summary>
    public static float Volume
    {
        get => AudioMixer.Of(World.Current).ListenerVolume;
        set => AudioMixer.Of(World.Current).ListenerVolume = value;
    }

    /// <summary>Holds every source of the current world where it is, except those that ignore the listener's pause.</summary>
    public static bool Pause
    {
        get => AudioMixer.Of(World.Current).ListenerPaused;
        set => AudioMixer.Of(World.Current).ListenerPaused = value;
    }

    protected override void OnEnable() => AudioMixer.Of(World).AddListener(this);

    protected override void OnDisable()
    {
        if (World.TryGetSystem<AudioMixer>() is { } mixer)
            mixer.RemoveListener(this);
    }
}
