using System.Numerics;

namespace Korvendal.Engine.Rendering.Shading;

/// <summary>
/// A shader with values for its properties and a set of keywords. A property the material does not set reads
/// the global value of that name, then the shader's default. Copies are deep: <c>new Material(other)</c>.
/// </summary>
public sealed class Material : EngineObject
{
    private static readonly int s_mainTex = Shader.PropertyToID("_MainTex");
    private static readonly int s_color = Shader.PropertyToID("_Color");

    private Shader _shader;
    private int _renderQueue = -1;

    public Material(Shader shader, string? name = null) : base(name ?? shader.DisplayName)
    {
        _shader = shader ?? throw new ArgumentNullException(nameof(shader));
        Interlocked.Increment(ref s_aliveCount);
    }

    private static int s_aliveCount;

    /// <summary>Materials made and not yet destroyed: a count that keeps rising while a scene only switches settings
    /// back and forth shows a leak.</summary>
    public static int AliveCount => Volatile.Read(ref s_aliveCount);

    protected internal override void OnDestroyed()
    {
        base.OnDestroyed();
        Interlocked.Decrement(ref s_aliveCount);
    }

    /// <summary>A copy of <paramref name="source"/>: same shader, values, keywords and queue.</summary>
    public Material(Material source) : base(source.DisplayName)
    {
        _shader = source._shader;
        _renderQueue = source._renderQueue;
        Interlocked.Increment(ref s_aliveCount);
        Properties.CopyFrom(source.Properties);
        Keywords.CopyFrom(source.Keywords);
    }

    internal PropertySheet Properties { get; } = new();

    internal KeywordSet Keywords { get; } = new();

    /// <summary>Grows whenever a value, a keyword or the shader changes.</summary>
    public int Version => Properties.Version + Keywords.Version + _shaderVersion;

    private int _shaderVersion;

    public Shader Shader
    {
        get => _shader;
        set
        {
            ThrowIfDestroyed();
            if (value is null || value == _shader)
                return;
            _shader = value;
            _shaderVersion++;
        }
    }

    /// <summary>The queue this material draws in: its own when set, else the shader's.</summary>
    public int RenderQueue
    {
        get => _renderQueue >= 0 ? _renderQueue : _shader.RenderQueue;
        set => _renderQueue = value < 0 ? -1 : value;
    }

    /// <summary>The queue set on the material itself, or -1 when it follows the shader.</summary>
    public int RawRenderQueue => _renderQueue;

    public Color Color
    {
        get => GetColor(s_color);
        set => SetColor(s_color, value);
    }

    public Texture? MainTexture
    {
        get => GetTexture(s_mainTex);
        set => SetTexture(s_mainTex, value);
    }

    public Vector2 MainTextureScale
    {
        get => GetTextureScale(s_mainTex);
        set => SetTextureScale(s_mainTex, value);
    }

    public Vector2 MainTextureOffset
    {
        get => GetTextureOffset(s_mainTex);
        set => SetTextureOffset(s_mainTex, value);
    }

    public int PassCount => _shader.PassCount;

    public string GetPassName(int pass) => _shader.ActiveSubShader is { } sub && (uint)pass < (uint)sub.Passes.Count ? sub.Passes[pass].Name : "";

    public int FindPass(string name) => _shader.FindPass(name);

    public string GetTag(string tag, bool searchFallbacks = false, string defaultValue = "")
    {
        var value = searchFallbacks ? _shader.GetTag(tag) : _shader.ActiveSubShader?.GetTag(tag);
        return value ?? defaultValue;
    }

    public string[] ShaderKeywords
    {
        get => Keywords.Names();
        set
        {
            Keywords.Clear();
            foreach (var k in value ?? [])
                EnableKeyword(k);
        }
    }

    /// <summary>Switches a keyword of this material on; the empty text does nothing.</summary>
    public void EnableKeyword(string keyword)
    {
        if (!string.IsNullOrEmpty(keyword))
            Keywords.Add(KeywordRegistry.IdOf(keyword));
    }

    public void DisableKeyword(string keyword)
    {
        if (!string.IsNullOrEmpty(keyword))
            Keywords.Remove(KeywordRegistry.IdOf(keyword));
    }

    public bool IsKeywordEnabled(string keyword) => !string.IsNullOrEmpty(keyword) && Keywords.Contains(KeywordRegistry.IdOf(keyword));

    /// <summary>True when the shader declares the property or the material holds a value for it.</summary>
    public bool HasProperty(string name) => HasProperty(Shader.PropertyToID(name));

    public bool HasProperty(int id) => Properties.Has(id) || _shader.FindProperty(id) is not null;

    public void SetFloat(string name, float value) => SetFloat(Shader.PropertyToID(name), value);

    public void SetFloat(int id, float value) => Properties.SetFloat(id, value);

    public void SetInt(string name, int value) => SetInt(Shader.PropertyToID(name), value);

    public void SetInt(int id, int value) => Properties.SetInt(id, value);

    public void SetColor(string name, Color value) => SetColor(Shader.PropertyToID(name), value);

    public void SetColor(int id, Color value) => Properties.SetVector(id, value.ToVector4());

    public void SetVector(string name, Vector4 value) => SetVector(Shader.PropertyToID(name), value);

    public void SetVector(int id, Vector4 value) => Properties.SetVector(id, value);

    public void SetMatrix(string name, Matrix4x4 value) => SetMatrix(Shader.PropertyToID(name), value);

    public void SetMatrix(int id, Matrix4x4 value) => Properties.SetMatrix(id, value);

    public void SetTexture(string name, Texture? value) => SetTexture(Shader.PropertyToID(name), value);

    public void SetTexture(int id, Texture? value) => Properties.SetTexture(id, value);

    public void SetFloatArray(string name, ReadOnlySpan<float> values) => Properties.SetFloatArray(Shader.PropertyToID(name), values);

    public void SetVectorArray(string name, ReadOnlySpan<Vector4> values) => Properties.SetVectorArray(Shader.PropertyToID(name), values);

    public void SetMatrixArray(string name, ReadOnlySpan<Matrix4x4> values) => Properties.SetMatrixArray(Shader.PropertyToID(name), values);

    public float GetFloat(string name) => GetFloat(Shader.PropertyToID(name));

    public float GetFloat(int id) => Properties.TryGet(id, out var v) ? v.Vector.X : _shader.FindProperty(id)?.DefaultValue.X ?? 0f;

    public int GetInt(string name) => (int)GetFloat(name);

    public int GetInt(int id) => (int)GetFloat(id);

    public Color GetColor(string name) => GetColor(Shader.PropertyToID(name));

    public Color GetColor(int id) => Color.FromVector4(GetVector(id));

    public Vector4 GetVector(string name) => GetVector(Shader.PropertyToID(name));

    public Vector4 GetVector(int id) => Properties.TryGet(id, out var v) ? v.Vector : _shader.FindProperty(id)?.DefaultValue ?? default;

    public Matrix4x4 GetMatrix(string name) => Properties.GetMatrix(Shader.PropertyToID(name));

    public Texture? GetTexture(string name) => GetTexture(Shader.PropertyToID(name));

    public Texture? GetTexture(int id) => Properties.GetTexture(id);

    public float[]? GetFloatArray(string name) => Properties.GetArray<float>(Shader.PropertyToID(name));

    public Vector4[]? GetVectorArray(string name) => Properties.GetArray<Vector4>(Shader.PropertyToID(name));

    public Matrix4x4[]? GetMatrixArray(string name) => Properties.GetArray<Matrix4x4>(Shader.PropertyToID(name));

    /// <summary>The texture's tiling, stored in the vector "name_ST" (xy scale, zw offset) that shaders read.</summary>
    public Vector2 GetTextureScale(string name) => GetTextureScale(Shader.PropertyToID(name));

    public Vector2 GetTextureScale(int id)
    {
        var st = ScaleOffset(id);
        return new Vector2(st.X, st.Y);
    }

    public Vector2 GetTextureOffset(string name) => GetTextureOffset(Shader.PropertyToID(name));

    public Vector2 GetTextureOffset(int id)
    {
        var st = ScaleOffset(id);
        return new Vector2(st.Z, st.W);
    }

    public void SetTextureScale(string name, Vector2 scale) => SetTextureScale(Shader.PropertyToID(name), scale);

    public void SetTextureScale(int id, Vector2 scale)
    {
        var st = ScaleOffset(id);
        Properties.SetVector(PropertyIds.ScaleOffsetOf(id), new Vector4(scale, st.Z, st.W));
    }

    public void SetTextureOffset(string name, Vector2 offset) => SetTextureOffset(Shader.PropertyToID(name), offset);

    public void SetTextureOffset(int id, Vector2 offset)
    {
        var st = ScaleOffset(id);
        Properties.SetVector(PropertyIds.ScaleOffsetOf(id), new Vector4(st.X, st.Y, offset.X, offset.Y));
    }

    /// <summary>Takes every value and keyword of <paramref name="other"/>; the shader stays.</summary>
    public void CopyPropertiesFromMaterial(Material other)
    {
        Properties.CopyFrom(other.Properties);
        Keywords.CopyFrom(other.Keywords);
    }

    /// <summary>
    /// Makes pass <paramref name="pass"/> of this material current for <see cref="Graphics.DrawMeshNow(Mesh, Matrix4x4, int)"/>.
    /// False when the pass does not exist or its shader cannot compile.
    /// </summary>
    public bool SetPass(int pass) => Pipeline.RenderSystem.Current?.SetPass(this, pass) ?? false;

    private Vector4 ScaleOffset(int textureId) =>
        Properties.TryGet(PropertyIds.ScaleOffsetOf(textureId), out var v) ? v.Vector : new Vector4(1, 1, 0, 0);

    protected internal override EngineObject CloneAsset() => new Material(this);
}
