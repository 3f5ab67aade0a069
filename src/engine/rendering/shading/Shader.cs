using System.Numerics;
using Korvendal.Engine.Rendering.Device;

namespace Korvendal.Engine.Rendering.Shading;

/// <summary>
/// A shader read from a file of GLSL blocks and directives: properties with defaults, sub-shaders by level of
/// detail, passes with render state and keyword sets. Shaders are found by name (<see cref="Find"/>). The
/// global property table and keywords live here too; a material's own values win over the globals.
/// </summary>
public sealed class Shader : EngineObject
{
    internal static readonly PropertySheet Globals = new();
    internal static readonly KeywordSet GlobalKeywords = new();
    private static int s_globalMaximumLod = int.MaxValue;

    private readonly ShaderDefinition _definition;
    private readonly Dictionary<int, ShaderProperty> _properties = [];
    private int _maximumLod = int.MaxValue;
    private Shader? _fallback;

    internal Shader(ShaderDefinition definition, bool supported, string? error = null) : base(definition.Name)
    {
        _definition = definition;
        IsSupported = supported;
        CompileError = error;
        foreach (var p in definition.Properties)
            _properties[p.Id] = p;
    }

    /// <summary>The file the shader was read from, as errors name it.</summary>
    public string File => _definition.File;

    /// <summary>False when the file did not parse; such a shader draws with the error shader.</summary>
    public bool IsSupported { get; }

    /// <summary>Why the file did not parse, with its file and line; null when it did.</summary>
    public string? CompileError { get; }

    public IReadOnlyList<ShaderProperty> Properties => _definition.Properties;

    public IReadOnlyList<SubShader> SubShaders => _definition.SubShaders;

    /// <summary>The highest level of detail this shader may use; the lower of this and <see cref="GlobalMaximumLOD"/> counts.</summary>
    public int MaximumLOD
    {
        get => _maximumLod;
        set => _maximumLod = value <= 0 ? int.MaxValue : value;
    }

    /// <summary>Sub-shaders with a level of detail above this are skipped by every shader; 0 or less lifts the limit.</summary>
    public static int GlobalMaximumLOD
    {
        get => s_globalMaximumLod;
        set => s_globalMaximumLod = value <= 0 ? int.MaxValue : value;
    }

    /// <summary>The sub-shader that draws now: the first whose level of detail is allowed; null when none is.</summary>
    public SubShader? ActiveSubShader => ActiveIndex() is var i and >= 0 ? _definition.SubShaders[i] : null;

    /// <summary>The shader named by the file's @fallback, used when no sub-shader is allowed.</summary>
    public Shader? Fallback => _definition.Fallback is { } name ? (_fallback is { IsAlive: true } ? _fallback : _fallback = Find(name)) : null;

    public int RenderQueue => ActiveIndex() is var i and >= 0 ? _definition.Queues[i] : Fallback?.RenderQueue ?? Shading.RenderQueue.Geometry;

    public int PassCount => ActiveSubShader?.Passes.Count ?? 0;

    /// <summary>The index of the pass of that name (names are upper case) in the active sub-shader, or -1.</summary>
    public int FindPass(string name)
    {
        var passes = ActiveSubShader?.Passes;
        if (passes is null)
            return -1;
        for (var i = 0; i < passes.Count; i++)
            if (string.Equals(passes[i].Name, name, StringComparison.OrdinalIgnoreCase))
                return i;
        return -1;
    }

    public string? GetTag(string name) => ActiveSubShader?.GetTag(name) ?? Fallback?.GetTag(name);

    public ShaderProperty? FindProperty(int id) => _properties.GetValueOrDefault(id);

    public ShaderProperty? FindProperty(string name) => FindProperty(PropertyToID(name));

    /// <summary>The shader of that name: one read from content, else a built-in one; null when there is none.</summary>
    public static Shader? Find(string name) => ShaderLibrary.Find(name);

    /// <summary>
    /// Reads a shader file and adds it to the library. A file that does not parse logs its error (file and line)
    /// and gives a shader of the name it declares that draws with the error shader, so frames go on.
    /// </summary>
    public static Shader FromSource(string source, string file) => ShaderLibrary.Load(source, file);

    /// <summary>A number for a property name, the same for the life of the process; the fast way to set properties.</summary>
    public static int PropertyToID(string name) => PropertyIds.IdOf(name);

    public static void SetGlobalFloat(string name, float value) => Globals.SetFloat(PropertyToID(name), value);

    public static void SetGlobalFloat(int id, float value) => Globals.SetFloat(id, value);

    public static void SetGlobalInt(string name, int value) => Globals.SetInt(PropertyToID(name), value);

    public static void SetGlobalInt(int id, int value) => Globals.SetInt(id, value);

    public static void SetGlobalVector(string name, Vector4 value) => Globals.SetVector(PropertyToID(name), value);

    public static void SetGlobalVector(int id, Vector4 value) => Globals.SetVector(id, value);

    public static void SetGlobalColor(string name, Color value) => Globals.SetVector(PropertyToID(name), value.ToVector4());

    public static void SetGlobalColor(int id, Color value) => Globals.SetVector(id, value.ToVector4());

    public static void SetGlobalMatrix(string name, Matrix4x4 value) => Globals.SetMatrix(PropertyToID(name), value);

    public static void SetGlobalMatrix(int id, Matrix4x4 value) => Globals.SetMatrix(id, value);

    public static void SetGlobalTexture(string name, Texture? value) => Globals.SetTexture(PropertyToID(name), value);

    public static void SetGlobalTexture(int id, Texture? value) => Globals.SetTexture(id, value);

    public static void SetGlobalFloatArray(string name, ReadOnlySpan<float> values) => Globals.SetFloatArray(PropertyToID(name), values);

    public static void SetGlobalVectorArray(string name, ReadOnlySpan<Vector4> values) => Globals.SetVectorArray(PropertyToID(name), values);

    public static void SetGlobalMatrixArray(string name, ReadOnlySpan<Matrix4x4> values) => Globals.SetMatrixArray(PropertyToID(name), values);

    public static float GetGlobalFloat(string name) => Globals.GetFloat(PropertyToID(name));

    public static int GetGlobalInt(string name) => (int)Globals.GetFloat(PropertyToID(name));

    public static Vector4 GetGlobalVector(string name) => Globals.GetVector(PropertyToID(name));

    public static Color GetGlobalColor(string name) => Color.FromVector4(Globals.GetVector(PropertyToID(name)));

    public static Matrix4x4 GetGlobalMatrix(string name) => Globals.GetMatrix(PropertyToID(name));

    public static Texture? GetGlobalTexture(string name) => Globals.GetTexture(PropertyToID(name));

    /// <summary>Switches a global keyword on; the empty text does nothing.</summary>
    public static void EnableKeyword(string keyword)
    {
        if (!string.IsNullOrEmpty(keyword))
            GlobalKeywords.Add(KeywordRegistry.IdOf(keyword));
    }

    public static void DisableKeyword(string keyword)
    {
        if (!string.IsNullOrEmpty(keyword))
            GlobalKeywords.Remove(KeywordRegistry.IdOf(keyword));
    }

    public static bool IsKeywordEnabled(string keyword) => !string.IsNullOrEmpty(keyword) && GlobalKeywords.Contains(KeywordRegistry.IdOf(keyword));

    /// <summary>The global keywords that are on.</summary>
    public static string[] EnabledGlobalKeywords => GlobalKeywords.Names();

    /// <summary>Compiles the default variant of every pass of every loaded shader now, so first draws do not stall.</summary>
    public static void WarmupAllShaders()
    {
        if (Pipeline.RenderSystem.Current?.Device is not { } device)
            return;
        foreach (var shader in ShaderLibrary.Loaded)
            if (shader.ActiveSubShader is { } sub)
                foreach (var pass in sub.Passes)
                    pass.GetVariant(device, pass.SelectVariant(null, GlobalKeywords));
    }

    /// <summary>Follows fallbacks to the sub-shader that draws; null when nothing may draw.</summary>
    internal SubShader? Resolve()
    {
        var shader = this;
        for (var depth = 0; depth < 8 && shader is not null; depth++)
        {
            if (shader.ActiveSubShader is { } sub)
                return sub;
            shader = shader.Fallback;
        }
        return null;
    }

    /// <summary>Deletes the compiled programs; with a device given, only those made on it.</summary>
    internal void ReleaseVariants(Device.IGraphicsDevice? device = null)
    {
        foreach (var sub in _definition.SubShaders)
            foreach (var pass in sub.Passes)
                pass.ReleaseVariants(device);
    }

    protected internal override void OnDestroyed()
    {
        ShaderLibrary.Forget(this);
        ReleaseVariants();
    }

    private int ActiveIndex()
    {
        var limit = Math.Min(_maximumLod, s_globalMaximumLod);
        var subs = _definition.SubShaders;
        for (var i = 0; i < subs.Count; i++)
            if (subs[i].Lod <= limit)
                return i;
        return -1;
    }
}
