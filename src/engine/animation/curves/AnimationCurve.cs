namespace Korvendal.Engine.Animation;

/// <summary>
/// A function of time through keys: cubic Hermite between unweighted tangents, a cubic Bézier in time and value where
/// a tangent is weighted. Keys are kept sorted by time, and no two share a time.
/// </summary>
public sealed class AnimationCurve
{
    private const int BezierIterations = 24;

    private Keyframe[] _keys;
    private int _count;

    public AnimationCurve()
    {
        _keys = [];
    }

    public AnimationCurve(params ReadOnlySpan<Keyframe> keys)
    {
        _keys = [];
        SetKeys(keys);
    }

    /// <summary>Before the first key.</summary>
    public WrapMode PreWrapMode { get; set; } = WrapMode.Clamp;

    /// <summary>After the last key.</summary>
    public WrapMode PostWrapMode { get; set; } = WrapMode.Clamp;

    /// <summary>A copy of the keys; assigning sorts them and keeps the last of keys that share a time.</summary>
    public Keyframe[] Keys
    {
        get => _keys.AsSpan(0, _count).ToArray();
        set => SetKeys(value);
    }

    public int Length => _count;

    /// <summary>Time from the first key to the last; zero with fewer than two keys.</summary>
    public float Duration => _count < 2 ? 0f : _keys[_count - 1].Time - _keys[0].Time;

    public Keyframe this[int index]
    {
        get
        {
            ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual((uint)index, (uint)_count, nameof(index));
            return _keys[index];
        }
    }

    /// <summary>Grows with every change of keys, for callers that cache what they derived from them.</summary>
    public int Version { get; private set; }

    public static AnimationCurve Constant(float timeStart, float timeEnd, float value) =>
        Linear(timeStart, value, timeEnd, value);

    public static AnimationCurve Linear(float timeStart, float valueStart, float timeEnd, float valueEnd)
    {
        if (timeStart == timeEnd)
            return new AnimationCurve(new Keyframe(timeStart, valueStart));

        float slope = (valueEnd - valueStart) / (timeEnd - timeStart);
        return new AnimationCurve(
            new Keyframe(timeStart, valueStart, 0f, slope),
            new Keyframe(timeEnd, valueEnd, slope, 0f));
    }

    public static AnimationCurve EaseInOut(float timeStart, float valueStart, float timeEnd, float valueEnd)
    {
        if (timeStart == timeEnd)
            return new AnimationCurve(new Keyframe(timeStart, valueStart));

        return new AnimationCurve(new Keyframe(timeStart, valueStart), new Keyframe(timeEnd, valueEnd));
    }

    public float Evaluate(float time)
    {
        int count = _count;
        if (count == 0)
            return 0f;

        Keyframe[] keys = _keys;
        if (count == 1)
            return keys[0].Value;

        float first = keys[0].Time;
        float last = keys[count - 1].Time;
        if (time < first)
            time = WrapTime(time, first, last, PreWrapMode);
        else if (time > last)
            time = WrapTime(time, first, last, PostWrapMode);

        int segment = FindSegment(keys, count, time);
        return EvaluateSegment(in keys[segment], in keys[segment + 1], time);
    }

    /// <summary>Adds a key with tangents smoothed to its neighbours; -1 when a key already has that time.</summary>
    public int AddKey(float time, float value)
    {
        int index = AddKey(new Keyframe(time, value));
        if (index >= 0)
            SmoothTangents(index, 0f);
        return index;
    }

    /// <summary>Inserts a key in time order; -1 when a key already has that time.</summary>
    public int AddKey(Keyframe key)
    {
        int index = IndexAtOrAfter(key.Time);
        if (index < _count && _keys[index].Time == key.Time)
            return -1;

        Insert(index, key);
        return index;
    }

    /// <summary>Replaces a key and returns where it now stands; a key at the new time is kept and this one dropped.</summary>
    public int MoveKey(int index, Keyframe key)
    {
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual((uint)index, (uint)_count, nameof(index));
        RemoveKey(index);
        int placed = AddKey(key);
        if (placed < 0)
            return IndexAtOrAfter(key.Time);
        return placed;
    }

    public void RemoveKey(int index)
    {
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual((uint)index, (uint)_count, nameof(index));
        Array.Copy(_keys, index + 1, _keys, index, _count - index - 1);
        _count--;
        Version++;
    }

    public void ClearKeys()
    {
        _count = 0;
        Version++;
    }

    /// <summary>
    /// Gives a key one slope through its neighbours; <paramref name="weight"/> 0 is that slope, 1 and -1 bend it
    /// towards the slope of the following or the preceding segment.
    /// </summary>
    public void SmoothTangents(int index, float weight)
    {
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual((uint)index, (uint)_count, nameof(index));
        ref Keyframe key = ref _keys[index];
        if (_count == 1)
        {
            key.InTangent = key.OutTangent = 0f;
            Version++;
            return;
        }

        float before = index > 0 ? Slope(in _keys[index - 1], in key) : Slope(in key, in _keys[index + 1]);
        float after = index < _count - 1 ? Slope(in key, in _keys[index + 1]) : before;
        float mix = (Math.Clamp(weight, -1f, 1f) + 1f) * 0.5f;
        float slope = before + (after - before) * mix;
        key.InTangent = key.OutTangent = slope;
        Version++;
    }

    public override string ToString() => $"AnimationCurve ({_count} keys)";

    internal static float WrapTime(float time, float first, float last, WrapMode mode)
    {
        float length = last - first;
        if (length <= 0f)
            return first;

        switch (mode)
        {
            case WrapMode.Loop:
                return first + Repeat(time - first, length);
            case WrapMode.PingPong:
                float phase = Repeat(time - first, length * 2f);
                return first + (phase <= length ? phase : length * 2f - phase);
            default:
                return Math.Clamp(time, first, last);
        }
    }

    internal static float Repeat(float value, float length)
    {
        float r = value - MathF.Floor(value / length) * length;
        return r >= length ? 0f : r;
    }

    private static float Slope(in Keyframe from, in Keyframe to)
    {
        float dt = to.Time - from.Time;
        return dt == 0f ? 0f : (to.Value - from.Value) / dt;
    }

    private static int FindSegment(Keyframe[] keys, int count, float time)
    {
        int low = 0;
        int high = count - 2;
        while (low < high)
        {
            int mid = (low + high + 1) >> 1;
            if (keys[mid].Time <= time)
                low = mid;
            else
                high = mid - 1;
        }

        return low;
    }

    private static float EvaluateSegment(in Keyframe from, in Keyframe to, float time)
    {
        float dt = to.Time - from.Time;
        if (time >= to.Time)
            return to.Value;
        if (dt <= 0f || time <= from.Time)
            return from.Value;

        float m0 = from.OutTangent;
        float m1 = to.InTangent;
        if (!float.IsFinite(m0) || !float.IsFinite(m1))
            return from.Value;

        float s = (time - from.Time) / dt;
        bool weighted = (from.WeightedMode & WeightedMode.Out) != 0 || (to.WeightedMode & WeightedMode.In) != 0;
        if (!weighted)
        {
            float s2 = s * s;
            float s3 = s2 * s;
            float h00 = 2f * s3 - 3f * s2 + 1f;
            float h10 = s3 - 2f * s2 + s;
            float h01 = -2f * s3 + 3f * s2;
            float h11 = s3 - s2;
            return h00 * from.Value + h10 * dt * m0 + h01 * to.Value + h11 * dt * m1;
        }

        float w0 = (from.WeightedMode & WeightedMode.Out) != 0 ? Math.Clamp(from.OutWeight, 0f, 1f) : Keyframe.DefaultWeight;
        float w1 = (to.WeightedMode & WeightedMode.In) != 0 ? Math.Clamp(to.InWeight, 0f, 1f) : Keyframe.DefaultWeight;
        float u = SolveBezierParameter(s, w0, 1f - w1);
        float y1 = from.Value + w0 * dt * m0;
        float y2 = to.Value - w1 * dt * m1;
        float v = 1f - u;
        return v * v * v * from.Value + 3f * v * v * u * y1 + 3f * v * u * u * y2 + u * u * u * to.Value;
    }

    /// <summary>
    /// Finds where the Bézier's time coordinate, running 0, <paramref name="x1"/>, <paramref name="x2"/>, 1, reaches
    /// <paramref name="s"/>. Both inner points lie in [0, 1], so that coordinate never falls and bisection is safe;
    /// Newton steps inside the bracket make it quick.
    /// </summary>
    private static float SolveBezierParameter(float s, float x1, float x2)
    {
        float low = 0f;
        float high = 1f;
        float u = s;
        for (int i = 0; i < BezierIterations; i++)
        {
            float v = 1f - u;
            float x = 3f * v * v * u * x1 + 3f * v * u * u * x2 + u * u * u;
            float error = x - s;
            if (MathF.Abs(error) < 1e-6f)
                return u;
            if (error > 0f)
                high = u;
            else
                low = u;

            float derivative = 3f * v * v * x1 + 6f * v * u * (x2 - x1) + 3f * u * u * (1f - x2);
            float next = derivative > 1e-6f ? u - error / derivative : -1f;
            u = next > low && next < high ? next : (low + high) * 0.5f;
        }

        return u;
    }

    private void SetKeys(ReadOnlySpan<Keyframe> keys)
    {
        Keyframe[] sorted = keys.ToArray();
        // A stable sort keeps the later of two keys with one time, as assigning them in order would.
        Keyframe[] ordered = [.. sorted.Select((key, order) => (key, order)).OrderBy(p => p.key.Time).ThenBy(p => p.order).Select(p => p.key)];
        int count = 0;
        for (int i = 0; i < ordered.Length; i++)
        {
            if (count > 0 && ordered[count - 1].Time == ordered[i].Time)
                ordered[count - 1] = ordered[i];
            else
                ordered[count++] = ordered[i];
        }

        _keys = ordered;
        _count = count;
        Version++;
    }

    private int IndexAtOrAfter(float time)
    {
        int low = 0;
        int high = _count;
        while (low < high)
        {
            int mid = (low + high) >> 1;
            if (_keys[mid].Time < time)
                low = mid + 1;
            else
                high = mid;
        }

        return low;
    }

    private void Insert(int index, Keyframe key)
    {
        if (_count == _keys.Length)
            Array.Resize(ref _keys, Math.Max(4, _count * 2));
        Array.Copy(_keys, index, _keys, index + 1, _count - index);
        _keys[index] = key;
        _count++;
        Version++;
    }
}
