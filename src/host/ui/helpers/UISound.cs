using System.Numerics;
using Korvendal.Engine;
using Korvendal.Engine.Audio;
using Korvendal.Host.Core.Sound;
using Korvendal.Host.UI.Listeners;

namespace Korvendal.Host.UI.Helpers;

/// <summary>
/// Plays a clip when its object is clicked. Its audio source is registered with the sound hook as a UI sound for
/// the component's life, so a sound manager that is set can govern its volume.
/// </summary>
public class UISound : Behaviour
{
    public AudioClip? Clip;

    public AudioSource? source;

    public uint handle;

    // The sound's name as the template records it; it hides the object's name on purpose, since templates set it.
    public new string Name = string.Empty;

    private UIEventTriggerListener? listener;

    protected override void OnCreate()
    {
        source = GetComponent<AudioSource>();
        if (source is not null)
        {
            source.PlayOnCreate = false;
            source.Clip = Clip;
            handle = SoundSourceMgr.AddExtSource(SoundType.UI, source);
        }
        listener = UIEventTriggerListener.Get(SceneObject);
        if (listener is not null)
            listener.OnClick = Play;
    }

    protected override void OnDestroy()
    {
        if (listener is { IsAlive: true })
            listener.OnClick = null;
        listener = null;
        if (handle != 0)
        {
            SoundSourceMgr.RemoveExtSource(SoundType.UI, handle);
            handle = 0;
        }
    }

    private void Play(SceneObject go, Vector2 position)
    {
        if (source is { IsAlive: true } playing)
            playing.Play();
    }
}
