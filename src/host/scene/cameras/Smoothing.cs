/*
 * Moves a float or a vector toward a goal by one damped step per call. The caller owns the
 * velocity and must pass the same variable back each frame, since it is the only state carried
 * between calls.
 */
using System.Numerics;

namespace Korvendal.Host.Scene.Cameras;

/// <summary>Critically damped approach to a goal: it never overshoots, and the velocity carries between frames.</summary>
public static class Smoothing
{
    public static float Damp(float current, float target, ref float velocity, float smoothTime, float deltaTime)
    {
        // A zero smoothTime would make omega a division by zero, and a negative one would turn the
        // damping into growth.
        smoothTime = MathF.Max(0.0001f, smoothTime);
        var omega = 2f / smoothTime;
        var x = omega * deltaTime;
        // A Padé approximation of e^-x, exact enough for any frame a game has.
        var decay = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        // From 0 to 10 at rest, with smoothTime 0.5 and deltaTime 0.1: omega is 4, temp -4, the
        // result about 0.62 and the new velocity about 10.7.
        var change = current - target;
        var temp = (velocity + omega * change) * deltaTime;
        velocity = (velocity - omega * temp) * decay;
        var result = target + (change + temp) * decay;
        if ((target - current > 0) == (result > target))
        {
            result = target;
            velocity = deltaTime > 0 ? (result - target) / deltaTime : 0;
        }
        return result;
    }

    public static Vector3 Damp(Vector3 current, Vector3 target, ref Vector3 velocity, float smoothTime, float deltaTime)
    {
        smoothTime = MathF.Max(0.0001f, smoothTime);
        var omega = 2f / smoothTime;
        var x = omega * deltaTime;
        var decay = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        var change = current - target;
        var temp = (velocity + omega * change) * deltaTime;
        velocity = (velocity - omega * temp) * decay;
        var result = target + (change + temp) * decay;
        // A positive dot product means the step passed the goal along the line of approach, so it
        // lands there and stops.
        if (Vector3.Dot(target - current, result - target) > 0)
        {
            result = target;
            velocity = Vector3.Zero;
        }
        return result;
    }
}
