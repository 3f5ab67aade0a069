/*
 * Forwards each call to one PropertySheet, which does the storing, change counting and copying.
 * Overloads that take a name first turn it into an id through Shader.PropertyToID, which takes a
 * lock and a dictionary lookup; callers that set values often can keep the id and use the id
 * overloads. Colours go in as vectors, so a colour and a vector of the same name share one entry.
 */
using System.Numerics;

namespace Korvendal.Engine.Rendering.Shading;

/// <summary>
/// Values that one renderer lays over its materials' own without copying them, so that many renderers can
/// share a material and still differ in a colour or a texture.
/// </summary>
public sealed class MaterialPropertyBlock
{
    /// <summary>
    /// Its Version moves when a value changes, so code holding the block can tell whether it
    /// differs from last time.
    /// </summary>
    internal PropertySheet Properties { get; } = new();

    public bool IsEmpty => Properties.IsEmpty;

    public void Clear() => Properties.Clear();

    public void SetFloat(string name, float value) => Properties.SetFloat(Shader.PropertyToID(name), value);

    public void SetFloat(int id, float value) => Properties.SetFloat(id, value);

    public void SetInt(string name, int value) => Properties.SetInt(Shader.PropertyToID(name), value);

    public void SetColor(string name, Color value) => Properties.SetVector(Shader.PropertyToID(name), value.ToVector4());

    public void SetColor(int id, Color value) => Properties.SetVector(id, value.ToVector4());

    public void SetVector(string name, Vector4 value) => Properties.SetVector(Shader.PropertyToID(name), value);

    public void SetVector(int id, Vector4 value) => Properties.SetVector(id, value);

    public void SetMatrix(string name, Matrix4x4 value) => Properties.SetMatrix(Shader.PropertyToID(name), value);

    /// <summary>
    /// A null texture is still stored as an entry, so HasProperty then answers true and IsEmpty
    /// false.
    /// </summary>
    public void SetTexture(string name, Texture? value) => Properties.SetTexture(Shader.PropertyToID(name), value);

    public void SetTexture(int id, Texture? value) => Properties.SetTexture(id, value);

    public void SetFloatArray(string name, ReadOnlySpan<float> values) => Properties.SetFloatArray(Shader.PropertyToID(name), values);

    public void SetVectorArray(string name, ReadOnlySpan<Vector4> values) => Properties.SetVectorArray(Shader.PropertyToID(name), values);

    public float GetFloat(string name) => Properties.GetFloat(Shader.PropertyToID(name));

    public Vector4 GetVector(string name) => Properties.GetVector(Shader.PropertyToID(name));

    /// <summary>
    /// A name that was never set gives the colour made from a zero vector.
    /// </summary>
    public Color GetColor(string name) => Color.FromVector4(Properties.GetVector(Shader.PropertyToID(name)));

    public Texture? GetTexture(string name) => Properties.GetTexture(Shader.PropertyToID(name));

    public bool HasProperty(string name) => Properties.Has(Shader.PropertyToID(name));

    /// <summary>
    /// Replaces everything held here rather than merging, and clones arrays so later edits to
    /// either block stay apart.
    /// </summary>
    internal void CopyFrom(MaterialPropertyBlock other) => Properties.CopyFrom(other.Properties);
}
