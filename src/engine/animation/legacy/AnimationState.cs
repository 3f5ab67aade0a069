namespace Korvendal.Engine.Animation;

/// <summary>
/// The playback of one clip inside an <see cref="Animation"/>: its time, speed, weight and wrap mode. Scripts reach it
/// by the clip's name on the component.
/// </summary>
public sealed class AnimationState
{
    private float _fadeTarget;
    private float _fadeSpeed;
    private bool _fading;
    private bool _stopWhenFaded;

    internal AnimationState(string name, AnimationClip clip)
    {
        Name = name;
        Clip = clip;
    }

    public string Name { get; set; }

    public AnimationClip Clip { get; }

    /// <summary>Whether the state plays: its time advances and it adds to the pose.</summary>
    public bool Enabled { get; set; }

    /// <summary>Its share of the pose of its layer; the component's fades move it.</summary>
    public float Weight { get; set; }

    /// <summary>1 plays at authored speed, negative plays backwards, 0 holds.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>Seconds of playback; past the clip's end for a looping state.</summary>
    public float Time { get; set; }

    /// <summary>The time as a fraction of the clip's length.</summary>
    public float NormalizedTime
    {
        get => Length > 0f ? Time / Length : 0f;
        set => Time = value * Length;
    }

    public float NormalizedSpeed
    {
        get => Length > 0f ? Speed / Length : 0f;
        set => Speed = value * Length;
    }

    public float Length => Clip.IsAlive ? Clip.Length : 0f;

    /// <summary>The state's own mode; <see cref="WrapMode.Default"/> takes the clip's, and then the component's.</summary>
    public WrapMode WrapMode { get; set; }

    /// <summary>States on a higher layer take their weight first; lower layers share what is left.</summary>
    public int Layer { get; set; }

    internal bool IsFading => _fading;

    internal void FadeTo(float target, float length, bool stopWhenFaded)
    {
        _fadeTarget = target;
        _stopWhenFaded = stopWhenFaded;
        if (length <= 0f)
        {
            Weight = target;
            _fading = false;
            if (stopWhenFaded && target <= 0f)
                Stop();
            return;
        }
        _fadeSpeed = MathF.Abs(target - Weight) / length;
        _fading = true;
    }

    /// <summary>Moves the weight towards its fade target; false when the fade ended the state.</summary>
    internal bool AdvanceFade(float deltaTime)
    {
        if (!_fading)
            return true;
        var step = _fadeSpeed * deltaTime;
        if (MathF.Abs(_fadeTarget - Weight) <= step)
        {
            Weight = _fadeTarget;
            _fading = false;
            if (_stopWhenFaded && Weight <= 0f)
            {
                Stop();
                return false;
            }
            return true;
        }
        Weight += MathF.Sign(_fadeTarget - Weight) * step;
        return true;
    }

    internal void CancelFade() => _fading = false;

    internal void Stop()
    {
        Enabled = false;
        Weight = 0f;
        Time = 0f;
        _fading = false;
    }

    public override string ToString() => $"{Name} ({Clip.DisplayName}) at {Time:0.###} s, weight {Weight:0.###}";
}
