namespace Korvendal.Engine.Particles;

/// <summary>
/// Writes the source of a particle shader: "_MainTex" times "_TintColor" times the vertex colour, doubled (a tint of
/// 0.5 grey leaves the texture as it is), blended over or added, under the stencil settings that UI masks write and
/// cut at the viewport rectangle "_Mask" (x left, y bottom, z right, w top, each from -1 to 1). With
/// <c>worldClip</c> it cuts as well at the world rectangle from ("_MinX", "_MinY") to ("_MaxX", "_MaxY"), which a
/// UI particle sets from the mask above it. Every particle shader shares these rules, built in or not, so a
/// variant names only what it adds.
/// </summary>
public static class ParticleShaderSource
{
    private const string PlainUv = "v_uv = k_TransformTexture(a_TexCoord0, _MainTex_ST);";

    /// <param name="name">The shader's name.</param>
    /// <param name="additive">Whether it adds to what lies below instead of blending over it.</param>
    /// <param name="worldClip">Whether it cuts at the world rectangle as well.</param>
    /// <param name="textureLabel">The label of "_MainTex".</param>
    /// <param name="properties">Further "@property" lines, one a line.</param>
    /// <param name="uniforms">GLSL declarations of the further properties.</param>
    /// <param name="uv">GLSL statements of the vertex stage that set <c>v_uv</c> from <c>a_TexCoord0</c>.</param>
    public static string Build(string name, bool additive, bool worldClip, string textureLabel = "Particle texture",
        string properties = "", string uniforms = "", string uv = PlainUv) => $$"""
        @shader {{name}}
        @property _MainTex texture white "{{textureLabel}}"
        @property _TintColor color 0.5 0.5 0.5 0.5 "Tint"
        {{properties}}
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
        {{uniforms}}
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
            {{uv}}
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
