using Korvendal.Engine;
using Korvendal.Engine.Animation;
using Korvendal.Engine.Particles;

namespace Korvendal.Host.MiniGames.Parking;

/// <summary>A parking slot: the first car to enter it takes it, and the slot celebrates.</summary>
public sealed class Parking : Behaviour
{
    public Vehicle? vehicle;
    public Animator? arrowAnimator;
    public ParticleSystem? confetti;

    public void onVehicleEnter(Vehicle v)
    {
        vehicle = v;
        arrowAnimator?.Play("anim_win", 0, 0);
        confetti?.Play();
    }

    protected override void OnFirstFrame()
    {
        arrowAnimator = GetComponentInChildren<Animator>();
        confetti = GetComponentInChildren<ParticleSystem>();
        confetti?.Stop(withChildren: true);
    }
}
