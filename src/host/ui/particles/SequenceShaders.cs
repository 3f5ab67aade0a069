using System.Runtime.CompilerServices;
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

    private static string Source(string name, bool additive, bool worldClip) => $$"""
        @shader {{name}}
        @property _MainTex texture white "Frame sheet"
        @property _TintColor color 0.5 0.5 0.5 0.5 "Tint"
        @property _HorizontalAmount float 1 "Frames across"
        @property _VerticalAmount float 1 "Frames down"
        @property _Speed float 30 "Frames a second"
        @property _Mask vector -2 -2 2 2 "Viewport cut (left, bottom, right, top, -1 to 1)"
        @property _MinX float -100000 "World cut, left"
        @property _MinY float -100000 "World cut, bottom"
        @property _MaxX float 100000 "World cut, right"
        @property _MaxY float 100000 "World cut, top"
        @property _StencilComp float 8 "Stencil comparison"
        @property _Stencil float 0 "Stencil reference"
        @property _StencilOp float 0 "Stencil operation"
        @property _StencilWriteMask float 255 "Stencil write mask"
        @property _StencilReadMask float 255 "Stencil read mask"
        @property _ColorMask float 15 "Colour mask"
        @queue Transparent
        @tag RenderType Transparent
        @tag IgnoreProjector True
        @pass
        @cull off
        @zwrite off
        @blend {{(additive ? "srcalpha one" : "srcalpha oneminussrcalpha")}}
        @colormask [_ColorMask]
        @stencil ref [_Stencil] comp [_StencilComp] pass [_StencilOp] readmask [_StencilReadMask] writemask [_StencilWriteMask]
        @common
        uniform sampler2D _MainTex;
        uniform vec4 _MainTex_ST;
        uniform vec4 _TintColor;
        uniform float _HorizontalAmount;
        uniform float _VerticalAmount;
        uniform float _Speed;
        uniform vec4 _Mask;
        uniform float _MinX;
        uniform float _MinY;
        uniform float _MaxX;
        uniform float _MaxY;
        VARYING vec4 v_color;
        VARYING vec2 v_uv;
        VARYING vec2 v_viewport;
        VARYING vec2 v_world;
        @vertex
        void main()
        {
            vec4 world = k_ObjectToWorld * vec4(a_Position, 1.0);
            float across = max(floor(_HorizontalAmount), 1.0);
            float down = max(floor(_VerticalAmount), 1.0);
            float frame = mod(floor(k_Time.y * _Speed), across * down);
            float row = floor(frame / across);
            float column = frame - row * across;
            vec2 uv = k_TransformTexture(a_TexCoord0, _MainTex_ST);
            // Rows count from the top of the sheet, texture coordinates from its bottom.
            v_uv = vec2((column + uv.x) / across, (down - 1.0 - row + uv.y) / down);
            v_color = a_Color;
            v_world = world.xy;
            gl_Position = k_MatrixVP * world;
            v_viewport = gl_Position.xy / gl_Position.w;
        }
        @fragment
        void main()
        {
            if (v_viewport.x < _Mask.x || v_viewport.y < _Mask.y || v_viewport.x > _Mask.z || v_viewport.y > _Mask.w)
                discard;
            {{(worldClip ? "if (v_world.x < _MinX || v_world.y < _MinY || v_world.x > _MaxX || v_world.y > _MaxY)\n        discard;" : "")}}
            k_FragColor = 2.0 * v_color * _TintColor * texture(_MainTex, v_uv);
        }
        """;
}
