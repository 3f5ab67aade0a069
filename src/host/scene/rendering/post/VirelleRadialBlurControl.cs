/*
 * Drives a VirelleRadialBlur found on the main camera through a timed routine. OnEnable finds it,
 * switches it off and starts Play, which waits, enables it and writes its width, strength and
 * centre each frame. Enabling the control again replays the effect.
 */
using System.Collections;
using Korvendal.Engine;
using Korvendal.Engine.Animation;
using Korvendal.Engine.Rendering;
using Korvendal.Engine.Rendering.Cameras;

namespace Korvendal.Host.Scene.Rendering.Post;

/// <summary>
/// Plays the main camera's radial blur once, after a delay, centred on this object and shaped by two curves.
/// Switching the control off ends the blur, so the screen is never left blurred.
/// </summary>
public sealed class VirelleRadialBlurControl : Behaviour
{
    private Routine? _routine;

    public AnimationCurve blurStrengthCurve = new(new Keyframe(0f, 1f), new Keyframe(1f, 0f));
    public AnimationCurve blurWidthCurve = new(new Keyframe(0f, 1f), new Keyframe(1f, 0f));
    public float strength = 500f;
    public float width = 0.5f;
    public float timeStart;
    public float duration = 1f;
    public VirelleRadialBlur? _radialBlur;

    protected override void OnEnable()
    {
        if (!Graphics.SupportsImageEffects)
        {
            Enabled = false;
            return;
        }
        _radialBlur = Camera.Main?.GetComponent<VirelleRadialBlur>();
        if (_radialBlur is null)
            return;
        _radialBlur.Enabled = false;
        _routine = StartRoutine(Play(timeStart, duration, width, strength));
    }

    protected override void OnDisable()
    {
        // Without this, a routine still waiting out its delay would switch the blur on after the
        // control went off.
        StopRoutine(_routine);
        _routine = null;
        if (_radialBlur is { IsAlive: true } blur)
            blur.Enabled = false;
    }

    /// <summary>
    /// Timing, width and strength are fixed when the routine starts, while the curves are read
    /// live.
    /// </summary>
    private IEnumerator Play(float delay, float length, float w, float s)
    {
        yield return new WaitSeconds(delay);
        var blur = _radialBlur!;
        blur.Enabled = true;
        // Progress from 0 to 1: a length of 0.5 s at 0.1 s a frame adds 0.2 each time. A zero
        // length gives infinity or NaN, and either ends the loop.
        var p = 0f;
        while (p < 1f)
        {
            if (!blur.IsAlive)
                yield break;
            blur.blurWidth = w * blurWidthCurve.Evaluate(p);
            blur.blurStrength = s * blurStrengthCurve.Evaluate(p);
            // Recomputed each frame to follow the object and camera; pixel 960 of 1920 becomes
            // 0.5.
            if (Camera.Main is { } main)
            {
                var screen = main.WorldToScreenPoint(Transform.Position);
                blur.center = new System.Numerics.Vector2(screen.X / Math.Max(1, main.PixelWidth), screen.Y / Math.Max(1, main.PixelHeight));
            }
            yield return null;
            p += World.Clock.DeltaTime / length;
        }
        blur.Enabled = false;
        _routine = null;
    }
}
