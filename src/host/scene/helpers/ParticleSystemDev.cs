/*
 * The first change of Speed gathers the particle systems and animation states below the object and
 * records the speed each has at that moment. That change and each later one then write Speed times
 * the recorded value. Nothing runs per frame, so objects added after the gathering keep their own
 * speed.
 */
using Korvendal.Engine;
using Korvendal.Engine.Animation;
using Korvendal.Engine.Particles;

namespace Korvendal.Host.Scene.Helpers;

/// <summary>
/// Plays an effect faster or slower: every particle system and clip at or below the object, inactive ones too,
/// runs at <see cref="Speed"/> times the speed it had when first touched.
/// </summary>
public sealed class ParticleSystemDev : Behaviour
{
    /// <summary>
    /// Writing this field directly skips Apply; only the Speed setter passes a change on.
    /// </summary>
    public float _speed = 1;

    private readonly List<ParticleSystem> particleSystems = [];
    /// <summary>
    /// Runs parallel to particleSystems: the same index is the same system.
    /// </summary>
    private readonly List<float> particleSystemSpeed = [];
    private readonly Dictionary<AnimationState, float> animationStateDict = [];
    private bool bIsInit;

    public float Speed
    {
        get => _speed;
        set
        {
            if (value == _speed)
                return;
            _speed = value;
            Apply();
        }
    }

    protected override void OnDestroy()
    {
        particleSystems.Clear();
        particleSystemSpeed.Clear();
        animationStateDict.Clear();
    }

    private void Apply()
    {
        if (!bIsInit)
        {
            bIsInit = true;
            foreach (var system in GetComponentsInChildren<ParticleSystem>(includeInactive: true))
            {
                particleSystems.Add(system);
                particleSystemSpeed.Add(system.PlaybackSpeed);
            }
            foreach (var animation in GetComponentsInChildren<Animation>(includeInactive: true))
            {
                // Only the state of the animation's own Clip is recorded, not those of its other
                // clips.
                if (animation.Clip is { } clip && animation.GetState(clip.Name) is { } state)
                    animationStateDict.TryAdd(state, state.Speed);
            }
        }
        for (var i = 0; i < particleSystems.Count; i++)
        {
            if (particleSystems[i].IsAlive)
                particleSystems[i].PlaybackSpeed = _speed * particleSystemSpeed[i];
        }
        // Scaling the recorded speed keeps changes from compounding: a state recorded at 2 runs at
        // 1 for Speed 0.5, then at 6 for Speed 3.
        foreach (var (state, recorded) in animationStateDict)
            state.Speed = _speed * recorded;
    }
}
