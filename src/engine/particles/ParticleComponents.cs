using Korvendal.Engine.Assets.Templates;
using Korvendal.Engine.Rendering.Renderers;

namespace Korvendal.Engine.Particles;

/// <summary>
/// Offers the effect components to templates and scenes: <see cref="ParticleSystem"/>,
/// <see cref="ParticleSystemRenderer"/>, <see cref="LineRenderer"/> and <see cref="TrailRenderer"/>. Their fields
/// are written as any component's; a module is an object of its settings (<c>"main": { "duration": 2 }</c>),
/// a <see cref="MinMaxCurve"/> or <see cref="MinMaxGradient"/> an object of its members
/// (<c>{ "mode": "TwoConstants", "constantMin": 1, "constantMax": 2 }</c>), a curve an object with its
/// <c>"keys"</c>, and a gradient one with <c>"colorKeys"</c> and <c>"alphaKeys"</c>. Call once at start-up; a
/// second call, or a type some other module offered already, changes nothing.
/// </summary>
public static class ParticleComponents
{
    private static readonly Lock s_lock = new();
    private static bool s_registered;

    public static void Register()
    {
        lock (s_lock)
        {
            if (s_registered)
                return;
            s_registered = true;
            ComponentTypes.Offer(typeof(ParticleSystem), typeof(ParticleSystemRenderer), typeof(LineRenderer), typeof(TrailRenderer));
        }
    }
}
