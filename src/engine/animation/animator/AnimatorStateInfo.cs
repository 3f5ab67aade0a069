namespace Korvendal.Engine.Animation;

/// <summary>
/// What a layer plays, as taken at one moment. <see cref="NormalizedTime"/> counts laps: 2.5 is half-way through
/// the third lap of a looping state; a state that holds its end stays at 1 and beyond.
/// </summary>
public readonly struct AnimatorStateInfo
{
    private readonly string _name;
    private readonly string _tag;

    internal AnimatorStateInfo(string name, string tag, float normalizedTime, float length, float speed, bool loop)
    {
        _name = name;
        _tag = tag;
        NormalizedTime = normalizedTime;
        Length = length;
        Speed = speed;
        Loop = loop;
        ShortNameHash = Animator.StringToHash(name);
    }

    public float NormalizedTime { get; }

    /// <summary>Seconds of one lap.</summary>
    public float Length { get; }

    public float Speed { get; }

    public bool Loop { get; }

    public int ShortNameHash { get; }

    public string Name => _name ?? "";

    public bool IsName(string name) => _name == name;

    public bool IsTag(string tag) => _tag == tag;

    public override string ToString() => $"{_name} at {NormalizedTime:0.###}";
}
