using System.Runtime.CompilerServices;
using Korvendal.Engine.Particles;
using Korvendal.Engine.Rendering.Shading;

namespace Korvendal.Host.UI.Particles;

/// <summary>
/// The frame-sequence particle shaders that effects of the game's content use: a sheet of "_HorizontalAmount" ×
/// "_VerticalAmount" frames on "_MainTex", read row by row from the top left at "_Speed" frames a second, times
/// "_TintColor" and the vertex colour, doubled as the other particle shaders are. "…Default" draws uncut; the
/// masking pair, which <see cref="UIParticle"/> switches to under a UI mask, also cuts at the world rectangle
/// ("_MinX", "_MinY") to ("_MaxX", "_MaxY"). All cut at the viewport rectangle "_Mask" and take the stencil
/// settings UI masks write.
/// </summary>
public static class SequenceShaders
{
    public const string AddDefault = "Korvendal/XuLieAddDefault";
    public const string AlphaDefault = "Korvendal/XuLieAlphaDefault";
    public const string Add = "Korvendal/XuLieAdd";
    public const string Alpha = "Korvendal/XuLieAlpha";

    private static readonly Lock s_lock = new();

    // Materials of templates and bundles name their shaders when they are read, and any host code may run first, so
    // the shaders are filed as soon as the host's code is loaded.
#pragma warning disable CA2255
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void RegisterOnLoad() => Register();

    /// <summary>
    /// Files the four shaders in the shader library, so that <see cref="Shader.Find"/> and the scripts' shader lookup
    /// find them; a name that already has a live shader, the content's own or one filed before, is left alone.
    /// </summary>
    public static void Register()
    {
        lock (s_lock)
        {
            foreach (var (name, additive, worldClip) in new[] { (AddDefault, true, false), (AlphaDefault, false, false), (Add, true, true), (Alpha, false, true) })
            {
                if (ShaderLibrary.Find(name) is null)
                    Shader.FromSource(Source(name, additive, worldClip), "builtin:" + name);
            }
        }
    }

    // Rows count from the top of the sheet, texture coordinates from its bottom.
    private static string Source(string name, bool additive, bool worldClip) => ParticleShaderSource.Build(name, additive, worldClip,
        textureLabel: "Frame sheet",
        properties: """
            @property _HorizontalAmount float 1 "Frames across"
            @property _VerticalAmount float 1 "Frames down"
            @property _Speed float 30 "Frames a second"
            """,
        uniforms: """
            uniform float _HorizontalAmount;
            uniform float _VerticalAmount;
            uniform float _Speed;
            """,
        uv: """
            float across = max(floor(_HorizontalAmount), 1.0);
            float down = max(floor(_VerticalAmount), 1.0);
            float frame = mod(floor(k_Time.y * _Speed), across * down);
            float row = floor(frame / across);
            float column = frame - row * across;
            vec2 uv = k_TransformTexture(a_TexCoord0, _MainTex_ST);
            v_uv = vec2((column + uv.x) / across, (down - 1.0 - row + uv.y) / down);
            """);
}
