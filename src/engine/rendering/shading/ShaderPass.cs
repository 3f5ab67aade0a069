using System.Text;
using Korvendal.Engine.Rendering.Device;

namespace Korvendal.Engine.Rendering.Shading;

/// <summary>
/// One pass of a shader: its name, tags, render state, keyword sets and GLSL. A keyword set is a list of
/// keywords of which at most one is on; "_" stands for none of them. Each choice across the sets is a variant,
/// compiled the first time a draw needs it.
/// </summary>
public sealed class ShaderPass
{
    private readonly Dictionary<ulong, ProgramVariant?> _variants = [];
    private IGraphicsDevice? _device;

    internal ShaderPass(string file, string name, IReadOnlyDictionary<string, string> tags, PassState state,
        IReadOnlyList<int[]> keywordSets, IReadOnlyList<CodeBlock> vertex, IReadOnlyList<CodeBlock> fragment)
    {
        File = file;
        Name = name;
        Tags = tags;
        State = state;
        KeywordSets = keywordSets;
        Vertex = vertex;
        Fragment = fragment;
    }

    public string File { get; }

    public string Name { get; }

    public IReadOnlyDictionary<string, string> Tags { get; }

    public PassState State { get; }

    /// <summary>Keyword ids per set; -1 is the "none" entry.</summary>
    internal IReadOnlyList<int[]> KeywordSets { get; }

    public IReadOnlyList<CodeBlock> Vertex { get; }

    public IReadOnlyList<CodeBlock> Fragment { get; }

    /// <summary>How many variants have been compiled (or failed) so far.</summary>
    public int CompiledVariantCount => _variants.Count;

    /// <summary>The key of the variant that these keywords select: per set, the first enabled keyword, else "none", else the first.</summary>
    internal ulong SelectVariant(KeywordSet? local, KeywordSet global)
    {
        ulong key = 0;
        for (var s = 0; s < KeywordSets.Count; s++)
        {
            var set = KeywordSets[s];
            var choice = -1;
            var none = -1;
            for (var i = 0; i < set.Length; i++)
            {
                var id = set[i];
                if (id < 0)
                {
                    if (none < 0)
                        none = i;
                    continue;
                }
                if ((local is not null && local.Contains(id)) || global.Contains(id))
                {
                    choice = i;
                    break;
                }
            }
            if (choice < 0)
                choice = none >= 0 ? none : 0;
            key |= (ulong)choice << (s * 4);
        }
        return key;
    }

    /// <summary>The compiled variant, or null when it failed to compile (the error was logged once).</summary>
    internal ProgramVariant? GetVariant(IGraphicsDevice device, ulong key)
    {
        if (!ReferenceEquals(device, _device))
        {
            _variants.Clear();
            _device = device;
        }
        if (_variants.TryGetValue(key, out var variant))
            return variant;
        try
        {
            variant = Compile(device, key);
        }
        catch (ShaderCompileException e)
        {
            Log.Error(e.Message);
            variant = null;
        }
        _variants[key] = variant;
        return variant;
    }

    /// <summary>Forgets compiled programs, for a device that goes away; with a device given, only when they were made on it.</summary>
    internal void ReleaseVariants(IGraphicsDevice? device = null)
    {
        if (device is not null && !ReferenceEquals(device, _device))
            return;
        if (_device is not null)
            foreach (var v in _variants.Values)
                if (v is not null)
                    _device.DeleteProgram(v.Program);
        _variants.Clear();
        _device = null;
    }

    /// <summary>The defines of a variant, for its source text.</summary>
    internal IEnumerable<string> DefinesOf(ulong key)
    {
        for (var s = 0; s < KeywordSets.Count; s++)
        {
            var id = KeywordSets[s][(int)((key >> (s * 4)) & 15)];
            if (id >= 0)
                yield return KeywordRegistry.NameOf(id);
        }
    }

    internal ProgramSource BuildSource(ulong key)
    {
        var defines = new StringBuilder();
        foreach (var name in DefinesOf(key))
            defines.Append("#define ").Append(name).Append(" 1\n");
        return new ProgramSource(File, Assemble("VERTEX", defines, ShaderPreamble.Vertex, Vertex), Assemble("FRAGMENT", defines, ShaderPreamble.Fragment, Fragment));
    }

    private static string Assemble(string stage, StringBuilder defines, string stagePreamble, IReadOnlyList<CodeBlock> blocks)
    {
        var text = new StringBuilder(4096);
        text.Append("#version 410 core\n#define ").Append(stage).Append(" 1\n").Append(defines).Append("#line ").Append(ProgramSource.PreambleFirstLine).Append(" 0\n");
        text.Append(ShaderPreamble.Common).Append(stagePreamble);
        foreach (var block in blocks)
            text.Append("#line ").Append(block.FirstLine).Append(" 1\n").Append(block.Text).Append('\n');
        return text.ToString();
    }

    private ProgramVariant Compile(IGraphicsDevice device, ulong key)
    {
        var program = device.CreateProgram(BuildSource(key));
        var material = new List<UniformBinding>();
        var perObject = new List<UniformBinding>();
        var frame = new List<UniformBinding>();
        var unit = 0;
        foreach (var u in device.GetUniforms(program))
        {
            var builtin = BuiltinOf(u.Name);
            var textureUnit = u.Type is UniformType.Sampler2D or UniformType.SamplerCube ? unit++ : -1;
            var property = builtin switch
            {
                BuiltinUniform.None => PropertyIds.IdOf(u.Name),
                BuiltinUniform.TexelSize => PropertyIds.IdOf(u.Name[..^"_TexelSize".Length]),
                _ => -1,
            };
            var binding = new UniformBinding(u.Location, u.Type, u.Size, property, builtin, textureUnit, u.Name.EndsWith("_ST", StringComparison.Ordinal) ? 1 : -1);
            switch (builtin)
            {
                case BuiltinUniform.None or BuiltinUniform.TexelSize:
                    material.Add(binding);
                    break;
                case BuiltinUniform.ObjectToWorld or BuiltinUniform.WorldToObject or BuiltinUniform.MatrixMVP or BuiltinUniform.LightmapScaleOffset:
                    perObject.Add(binding);
                    break;
                default:
                    frame.Add(binding);
                    break;
            }
        }
        // Sampler units are fixed per program, so they are set once here rather than per draw.
        device.UseProgram(program);
        foreach (var b in material)
            if (b.TextureUnit >= 0)
                device.SetUniform(b.Location, b.TextureUnit);
        return new ProgramVariant(device, program, [.. material], [.. perObject], [.. frame], unit);
    }

    private static BuiltinUniform BuiltinOf(string name) => name switch
    {
        "k_ObjectToWorld" => BuiltinUniform.ObjectToWorld,
        "k_WorldToObject" => BuiltinUniform.WorldToObject,
        "k_MatrixV" => BuiltinUniform.MatrixV,
        "k_MatrixP" => BuiltinUniform.MatrixP,
        "k_MatrixVP" => BuiltinUniform.MatrixVP,
        "k_MatrixInvV" => BuiltinUniform.MatrixInvV,
        "k_MatrixMVP" => BuiltinUniform.MatrixMVP,
        "k_CameraPosition" => BuiltinUniform.CameraPosition,
        "k_Time" => BuiltinUniform.Time,
        "k_ScreenParams" => BuiltinUniform.ScreenParams,
        "k_ProjectionParams" => BuiltinUniform.ProjectionParams,
        "k_AmbientColor" => BuiltinUniform.AmbientColor,
        "k_FogColor" => BuiltinUniform.FogColor,
        "k_FogParams" => BuiltinUniform.FogParams,
        "k_LightDirection" => BuiltinUniform.LightDirection,
        "k_LightColor" => BuiltinUniform.LightColor,
        "k_ShadowParams" => BuiltinUniform.ShadowParams,
        "k_LightmapScaleOffset" => BuiltinUniform.LightmapScaleOffset,
        _ when name.EndsWith("_TexelSize", StringComparison.Ordinal) && name.Length > "_TexelSize".Length => BuiltinUniform.TexelSize,
        _ => BuiltinUniform.None,
    };
}
