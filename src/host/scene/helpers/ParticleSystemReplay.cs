using Korvendal.Engine;
using Korvendal.Engine.Particles;

namespace Korvendal.Host.Scene.Helpers;

/// <summary>Replays its particle system when <see cref="m_Play"/> is set; the system stays stopped until then.</summary>
public sealed class ParticleSystemReplay : Behaviour
{
    public ParticleSystem? m_Partical;
    public bool m_Play;

    protected override void OnCreate()
    {
        m_Partical = GetComponent<ParticleSystem>();
        m_Partical?.Stop();
    }

    protected override void OnEnable()
    {
        if (m_Partical is { IsAlive: true } system)
            system.Stop();
    }

    protected override void OnFrame()
    {
        if (!m_Play)
            return;
        m_Play = false;
        if (m_Partical is { IsAlive: true, IsPlaying: false } system)
            system.Play();
    }
}
