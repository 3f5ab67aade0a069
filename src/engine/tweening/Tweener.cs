namespace Korvendal.Engine.Tweening;

/// <summary>
/// Moves one value from its start to its end through a getter and a setter. The start is read when the
/// tween begins after its delay, so tweens lined up one after another each start where the last one ended.
/// </summary>
public sealed class Tweener<T> : Tween
{
    private readonly ValueMath<T> _math;
    private readonly Func<T> _getter;
    private readonly Action<T> _setter;
    private readonly T _given;
    private readonly float _durationOrSpeed;
    private T _start = default!;
    private T _end = default!;
    private T _change = default!;
    private bool _captured;

    internal Tweener(TweenSystem system, Func<T> getter, Action<T> setter, T endValue, float duration)
        : base(Checked(system, getter, setter))
    {
        _math = ValueMath<T>.Require();
        _getter = getter;
        _setter = setter;
        _given = endValue;
        _durationOrSpeed = Math.Max(0f, duration);
        LoopDuration = _durationOrSpeed;
    }

    /// <summary>Refuses bad arguments before the base registers the tween with its system.</summary>
    private static TweenSystem Checked(TweenSystem system, Func<T> getter, Action<T> setter)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        ValueMath<T>.Require();
        return system;
    }

    public T StartValue => _start;

    public T EndValue => _captured ? _end : _given;

    /// <summary>The end is taken as a change added to the start.</summary>
    public bool IsRelative { get; internal set; }

    /// <summary>Plays from the given value to the value the target had.</summary>
    public bool IsFrom { get; private set; }

    internal void MakeFrom(bool relative)
    {
        RequireNotStarted("From");
        IsFrom = true;
        var current = _getter();
        _end = current;
        _start = relative ? _math.Add(current, _given) : _given;
        _change = _math.Change(_start, _end);
        _captured = true;
        // The target jumps to where it will play from at once, not a frame later.
        Guard(_setter, _start);
    }

    private protected override void OnStartup()
    {
        if (!_captured)
        {
            _start = _getter();
            _end = IsRelative ? _math.Add(_start, _given) : _given;
            _change = _math.Change(_start, _end);
            _captured = true;
        }
        if (SpeedBased)
            LoopDuration = _durationOrSpeed <= 0 ? 0 : _math.Distance(_start, _end) / _durationOrSpeed;
    }

    private protected override bool Apply(double position, int loopIndex)
    {
        var value = _math.Lerp(_start, _end, Progress(position, loopIndex));
        if (LoopType == LoopType.Incremental && loopIndex > 0)
            value = _math.Offset(value, _change, loopIndex);
        return Guard(_setter, value);
    }

    private protected override void OnRewind() => Guard(_setter, _start);
}
