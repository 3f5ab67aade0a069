using System.Numerics;

namespace Korvendal.Engine.Animation;

/// <summary>
/// Blends the clips that play on one animated object into the values it shows. Each value is the weighted mean of
/// what the clips give it; while the weights add up to less than one, the value it had keeps the rest. Channels a
/// clip lacks, or whose object is missing, are left alone. Binding a clip allocates; a frame of blending does not.
/// </summary>
internal sealed class PoseMixer(SceneObject root)
{
    private readonly Dictionary<(int Target, string Key), int> _slots = [];
    private readonly List<AnimatedProperty> _properties = [];
    private readonly List<int> _touched = [];
    private Vector4[] _sums = new Vector4[16];
    private Vector4[] _before = new Vector4[16];
    private float[] _weights = new float[16];
    private bool[] _isTouched = new bool[16];

    public SceneObject Root => root;

    /// <summary>For each of the clip's channels the slot it writes, or -1 when it drives nothing here.</summary>
    public int[] Bind(AnimationClip clip)
    {
        var channels = clip.Channels;
        var map = new int[channels.Count];
        for (var c = 0; c < channels.Count; c++)
        {
            if (PropertyBinder.Resolve(root, channels[c]) is not { } property)
            {
                map[c] = -1;
                continue;
            }
            var key = (property.Target.InstanceId, PropertyBinder.KeyOf(channels[c], property));
            if (!_slots.TryGetValue(key, out var slot))
            {
                slot = _properties.Count;
                _properties.Add(property);
                _slots.Add(key, slot);
                Grow(_properties.Count);
            }
            map[c] = slot;
        }
        return map;
    }

    /// <summary>Forgets every binding, for when the objects below the root have changed.</summary>
    public void Reset()
    {
        _slots.Clear();
        _properties.Clear();
        _touched.Clear();
    }

    public void Begin()
    {
        foreach (var slot in _touched)
            _isTouched[slot] = false;
        _touched.Clear();
    }

    /// <summary>Adds the clip's pose at <paramref name="time"/> seconds (already wrapped) with <paramref name="weight"/>.</summary>
    public void Add(AnimationClip clip, int[] map, float time, float weight)
    {
        if (weight <= 0f)
            return;
        var channels = clip.Channels;
        for (var c = 0; c < map.Length && c < channels.Count; c++)
        {
            var slot = map[c];
            if (slot < 0)
                continue;
            var property = _properties[slot];
            if (!property.Target.IsAlive)
                continue;
            if (!_isTouched[slot])
            {
                _isTouched[slot] = true;
                _touched.Add(slot);
                _before[slot] = property.Read();
                _sums[slot] = Vector4.Zero;
                _weights[slot] = 0f;
            }

            var curves = channels[c].Curves;
            var value = _before[slot];
            if (curves[0] is { } cx)
                value.X = cx.Evaluate(time);
            if (curves[1] is { } cy)
                value.Y = cy.Evaluate(time);
            if (curves[2] is { } cz)
                value.Z = cz.Evaluate(time);
            if (curves[3] is { } cw)
                value.W = cw.Evaluate(time);

            // q and -q are one rotation: blend on the side of what is already summed so they do not cancel.
            if (property.IsRotation && Vector4.Dot(_weights[slot] > 0f ? _sums[slot] : _before[slot], value) < 0f)
                value = -value;
            _sums[slot] += value * weight;
            _weights[slot] += weight;
        }
    }

    public void Apply()
    {
        foreach (var slot in _touched)
        {
            var property = _properties[slot];
            var weight = _weights[slot];
            if (weight <= 0f || !property.Target.IsAlive)
                continue;
            Vector4 value;
            if (weight >= 1f)
            {
                value = _sums[slot] / weight;
            }
            else
            {
                var before = _before[slot];
                if (property.IsRotation && Vector4.Dot(before, _sums[slot]) < 0f)
                    before = -before;
                value = _sums[slot] + before * (1f - weight);
            }
            if (property.IsRotation)
                value = value.LengthSquared() > 1e-12f ? Vector4.Normalize(value) : _before[slot];
            property.Write(value);
        }
    }

    private void Grow(int count)
    {
        if (count <= _sums.Length)
            return;
        var size = Math.Max(count, _sums.Length * 2);
        Array.Resize(ref _sums, size);
        Array.Resize(ref _before, size);
        Array.Resize(ref _weights, size);
        Array.Resize(ref _isTouched, size);
    }
}
