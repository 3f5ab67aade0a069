/*
 * Plays a parked car's exit: the car's physics is switched off, it is hung at the container's
 * origin, this object's animation runs, and the caller hears three steps, the first at once and
 * two by timers.
 */
using System.Numerics;
using Korvendal.Engine;
using Korvendal.Engine.Animation;

namespace Korvendal.Host.MiniGames.Parking;

/// <summary>The fly-away ending: the parked car is taken into an animated container and the steps are told in turn.</summary>
public sealed class FlyCar : Timer
{
    public enum FlyCarStep
    {
        Start = 0,
        StartSplash = 1,
        EndSplash = 2,
    }

    public float SplashStartAt = 1;
    public float SplashEndAt = 2;
    public Transform? container;
    private Animator? _animator;

    public void StartAnimation(Vehicle v, Action<FlyCarStep>? callbacks)
    {
        // Gravity and collisions could otherwise pull the body away from the container that is to
        // carry it.
        if (v.rigidbody is { } body)
        {
            body.UseGravity = false;
            body.IsKinematic = true;
        }
        if (container is not null)
        {
            v.Transform.SetParent(container, worldPositionStays: false);
            v.Transform.LocalPosition = Vector3.Zero;
            v.Transform.LocalRotation = Quaternion.Identity;
        }
        if (_animator is not null)
        {
            _animator.Speed = 1;
            _animator.Play("anim_fin", 0, 0);
        }
        callbacks?.Invoke(FlyCarStep.Start);
        // Both delays count from this call, so SplashEndAt must be the larger: 1 and 2 leave a
        // splash of 1.
        setTimeout(() => callbacks?.Invoke(FlyCarStep.StartSplash), SplashStartAt);
        setTimeout(() => callbacks?.Invoke(FlyCarStep.EndSplash), SplashEndAt);
    }

    protected override void OnFirstFrame()
    {
        container = Transform.ChildCount > 0 ? Transform.GetChild(0) : null;
        _animator = GetComponent<Animator>();
        // Speed 0 holds the animation still until StartAnimation sets it to 1.
        if (_animator is not null)
            _animator.Speed = 0;
    }
}
