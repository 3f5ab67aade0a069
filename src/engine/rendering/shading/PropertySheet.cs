/*
 * Stores each property as one PropertyValue in a dictionary and edits it in place through a ref,
 * which saves a second lookup and a struct copy. Scalar, matrix and texture setters compare first
 * and leave Version alone when nothing changed, while array setters always raise it. Getters fall
 * back to a neutral value when the id is missing. The sheet takes no lock, so callers must not
 * change it from several threads at once.
 */
using System.Numerics;
using System.Runtime.InteropServices;

namespace Korvendal.Engine.Rendering.Shading;

/// <summary>
/// Property values by id: what a material, a property block or the global table holds. Setting a value of the
/// same kind reuses its slot, and arrays keep their storage while the length stays, so steady frames that set
/// the same properties allocate nothing.
/// </summary>
internal sealed class PropertySheet
{
    private readonly Dictionary<int, PropertyValue> _values = [];

    /// <summary>Grows on every change; draws compare it to skip uploads.</summary>
    public int Version { get; private set; }

    public int Count => _values.Count;

    public bool IsEmpty => _values.Count == 0;

    public bool Has(int id) => _values.ContainsKey(id);

    public bool TryGet(int id, out PropertyValue value) => _values.TryGetValue(id, out value);

    /// <summary>
    /// Returns a view into the dictionary's own storage without copying the large struct. When
    /// found is false the ref is null and reading it throws, so test found first; do not add or
    /// remove entries while holding it.
    /// </summary>
    public ref readonly PropertyValue Find(int id, out bool found)
    {
        ref var slot = ref CollectionsMarshal.GetValueRefOrNullRef(_values, id);
        found = !System.Runtime.CompilerServices.Unsafe.IsNullRef(ref slot);
        return ref slot;
    }

    public void SetFloat(int id, float value) => SetVector(id, new Vector4(value, 0, 0, 0), PropertyKind.Float);

    /// <summary>
    /// The integer is kept as a float in X, so whole numbers are exact only up to 16,777,216 in
    /// size.
    /// </summary>
    public void SetInt(int id, int value) => SetVector(id, new Vector4(value, 0, 0, 0), PropertyKind.Int);

    public void SetVector(int id, Vector4 value, PropertyKind kind = PropertyKind.Vector)
    {
        ref var slot = ref CollectionsMarshal.GetValueRefOrAddDefault(_values, id, out var existed);
        // A new slot is already Float with a zero vector, so without the existed test a first
        // SetFloat(id, 0) would look unchanged and Version would stay put.
        if (existed && slot.Kind == kind && slot.Vector == value)
            return;
        slot.Kind = kind;
        slot.Vector = value;
        // Drops any texture or array left from an earlier kind, so the slot does not keep it
        // alive.
        slot.Reference = null;
        Version++;
    }

    public void SetMatrix(int id, in Matrix4x4 value)
    {
        ref var slot = ref CollectionsMarshal.GetValueRefOrAddDefault(_values, id, out var existed);
        if (existed && slot.Kind == PropertyKind.Matrix && slot.Matrix == value)
            return;
        slot.Kind = PropertyKind.Matrix;
        slot.Matrix = value;
        slot.Reference = null;
        Version++;
    }

    public void SetTexture(int id, Texture? texture)
    {
        ref var slot = ref CollectionsMarshal.GetValueRefOrAddDefault(_values, id, out var existed);
        // Compares by identity: changes inside the same texture object do not raise Version.
        if (existed && slot.Kind == PropertyKind.Texture && ReferenceEquals(slot.Reference, texture))
            return;
        slot.Kind = PropertyKind.Texture;
        slot.Reference = texture;
        Version++;
    }

    public void SetFloatArray(int id, ReadOnlySpan<float> values) => SetArray(id, values, PropertyKind.FloatArray);

    public void SetVectorArray(int id, ReadOnlySpan<Vector4> values) => SetArray(id, values, PropertyKind.VectorArray);

    public void SetMatrixArray(int id, ReadOnlySpan<Matrix4x4> values) => SetArray(id, values, PropertyKind.MatrixArray);

    public float GetFloat(int id) => _values.TryGetValue(id, out var v) ? v.Vector.X : 0f;

    public Vector4 GetVector(int id) => _values.TryGetValue(id, out var v) ? v.Vector : default;

    /// <summary>
    /// Checks the kind because another kind's slot may hold an all-zero matrix, where callers
    /// expect identity.
    /// </summary>
    public Matrix4x4 GetMatrix(int id) => _values.TryGetValue(id, out var v) && v.Kind == PropertyKind.Matrix ? v.Matrix : Matrix4x4.Identity;

    public Texture? GetTexture(int id) => _values.TryGetValue(id, out var v) ? v.Reference as Texture : null;

    /// <summary>
    /// The range makes a new array cut to the length in use, so each call allocates and edits to
    /// the result do not reach the sheet.
    /// </summary>
    public T[]? GetArray<T>(int id) => _values.TryGetValue(id, out var v) && v.Reference is T[] a ? a[..v.Length] : null;

    public bool Remove(int id)
    {
        if (!_values.Remove(id))
            return false;
        Version++;
        return true;
    }

    public void Clear()
    {
        if (_values.Count == 0)
            return;
        _values.Clear();
        Version++;
    }

    public void CopyFrom(PropertySheet other)
    {
        _values.Clear();
        foreach (var (id, value) in other._values)
        {
            var copy = value;
            // Arrays are overwritten in place by SetArray, so sharing one would let a later set on
            // either sheet change both. Textures stay shared.
            if (value.Reference is Array array)
                copy.Reference = array.Clone();
            _values[id] = copy;
        }
        Version++;
    }

    public IEnumerable<int> Ids => _values.Keys;

    private void SetArray<T>(int id, ReadOnlySpan<T> values, PropertyKind kind)
    {
        ref var slot = ref CollectionsMarshal.GetValueRefOrAddDefault(_values, id, out _);
        // Storage that is long enough is reused: setting 8 values and then 5 keeps the array of 8
        // and records Length 5, leaving three stale items that readers must ignore.
        if (slot.Kind != kind || slot.Reference is not T[] storage || storage.Length < values.Length)
        {
            storage = new T[values.Length];
            slot.Reference = storage;
        }
        values.CopyTo(storage);
        slot.Kind = kind;
        slot.Length = values.Length;
        Version++;
    }
}
