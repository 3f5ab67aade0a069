namespace Korvendal.Engine.Rendering.Shading;

/// <summary>The shaders the engine itself needs, in the content format, found by name like any other.</summary>
internal static class BuiltinShaders
{
    /// <summary>
    /// Serves as the key of the first entry in Sources, whose text spells the same name out again
    /// because it is a raw string without interpolation; change one and the other must follow. That
    /// shader leans on as little as possible: it reads only the vertex position and declares no
    /// properties, textures or keywords, so no material value can alter its look. Culling is off,
    /// so faces show from both sides, and the output is opaque magenta (1, 0, 1, 1).
    /// </summary>
    public const string ErrorName = "Hidden/InternalError";

    // Both passes of the camera depth shader see the same view depth and view-space normal; they differ in what
    // they write.
    private const string CameraDepthStage = """
        @common
        VARYING vec3 v_normal;
        VARYING float v_depth;
        @vertex
        void main()
        {
            vec4 world = k_ObjectToWorld * vec4(a_Position, 1.0);
            vec4 view = k_MatrixV * world;
            v_depth = view.z * k_ProjectionParams.w;
            v_normal = (k_MatrixV * vec4((vec4(a_Normal, 0.0) * k_WorldToObject).xyz, 0.0)).xyz;
            gl_Position = k_MatrixP * view;
        }
        """;

    /// <summary>
    /// Sprites/Default multiplies rgb by alpha itself, so its blend takes the source at one: (1,
    /// 0.5, 0) at alpha 0.5 is written as (0.5, 0.25, 0). UI/Default clips before its alpha test,
    /// so a fragment outside _ClipRect has alpha 0 and is then discarded under UI_ALPHACLIP. In
    /// Standard the highlight exponent is exp2(10 * smoothness + 1): 2 at 0, 64 at 0.5, 2048 at 1.
    /// Its shadow dims only the directional light, never ambient or emission, and points outside
    /// the map's 0 to 1 box stay lit. The $$ literal keeps single GLSL braces as text.
    /// </summary>
    public static readonly IReadOnlyDictionary<string, string> Sources = WithParticleShaders(new Dictionary<string, string>(StringComparer.Ordinal)
    {
        [ErrorName] = """
            @shader Hidden/InternalError
            @queue Geometry
            @tag RenderType Opaque
            @pass
            @cull off
            @vertex
            void main() { gl_Position = k_ObjectToClip(a_Position); }
            @fragment
            void main() { k_FragColor = vec4(1.0, 0.0, 1.0, 1.0); }
            """,

        ["UI/Default"] = """
            @shader UI/Default
            @property _MainTex texture white "Sprite texture"
            @property _Color color 1 1 1 1 "Tint"
            @property _StencilComp float 8 "Stencil comparison"
            @property _Stencil float 0 "Stencil reference"
            @property _StencilOp float 0 "Stencil operation"
            @property _StencilWriteMask float 255 "Stencil write mask"
            @property _StencilReadMask float 255 "Stencil read mask"
            @property _ColorMask float 15 "Colour mask"
            @property _ClipRect vector -32767 -32767 32767 32767 "Clip rectangle (x min, y min, x max, y max)"
            @property _UIZTest float 8 "Depth test"
            @queue Transparent
            @tag RenderType Transparent
            @pass DEFAULT
            @cull off
            @zwrite off
            @ztest [_UIZTest]
            @blend srcalpha oneminussrcalpha one oneminussrcalpha
            @colormask [_ColorMask]
            @stencil ref [_Stencil] comp [_StencilComp] pass [_StencilOp] readmask [_StencilReadMask] writemask [_StencilWriteMask]
            @keywords _ UI_CLIP_RECT
            @keywords _ UI_ALPHACLIP
            @common
            uniform sampler2D _MainTex;
            uniform vec4 _MainTex_ST;
            uniform vec4 _Color;
            uniform vec4 _ClipRect;
            VARYING vec4 v_color;
            VARYING vec2 v_uv;
            VARYING vec2 v_local;
            @vertex
            void main()
            {
                v_local = a_Position.xy;
                v_color = a_Color * _Color;
                v_uv = k_TransformTexture(a_TexCoord0, _MainTex_ST);
                gl_Position = k_ObjectToClip(a_Position);
            }
            @fragment
            void main()
            {
                vec4 color = texture(_MainTex, v_uv) * v_color;
            #ifdef UI_CLIP_RECT
                vec2 inside = step(_ClipRect.xy, v_local) * step(v_local, _ClipRect.zw);
                color.a *= inside.x * inside.y;
            #endif
            #ifdef UI_ALPHACLIP
                if (color.a < 0.001)
                    discard;
            #endif
                k_FragColor = color;
            }
            """,

        ["Sprites/Default"] = """
            @shader Sprites/Default
            @property _MainTex texture white "Sprite texture"
            @property _Color color 1 1 1 1 "Tint"
            @queue Transparent
            @tag RenderType Transparent
            @pass
            @cull off
            @zwrite off
            @blend one oneminussrcalpha
            @common
            uniform sampler2D _MainTex;
            uniform vec4 _Color;
            VARYING vec4 v_color;
            VARYING vec2 v_uv;
            @vertex
            void main()
            {
                v_color = a_Color * _Color;
                v_uv = a_TexCoord0.xy;
                gl_Position = k_ObjectToClip(a_Position);
            }
            @fragment
            void main()
            {
                vec4 color = texture(_MainTex, v_uv) * v_color;
                color.rgb *= color.a;
                k_FragColor = color;
            }
            """,

        ["Unlit/Texture"] = """
            @shader Unlit/Texture
            @property _MainTex texture white "Base (RGB)"
            @queue Geometry
            @tag RenderType Opaque
            @lod 100
            @pass
            @keywords _ FOG_LINEAR FOG_EXP FOG_EXP2
            @common
            uniform sampler2D _MainTex;
            uniform vec4 _MainTex_ST;
            VARYING vec2 v_uv;
            VARYING vec3 v_world;
            @vertex
            void main()
            {
                vec4 world = k_ObjectToWorld * vec4(a_Position, 1.0);
                v_uv = k_TransformTexture(a_TexCoord0, _MainTex_ST);
                v_world = world.xyz;
                gl_Position = k_MatrixVP * world;
            }
            @fragment
            void main()
            {
                vec4 color = texture(_MainTex, v_uv);
                k_FragColor = vec4(k_ApplyFog(color.rgb, k_FogFactor(length(v_world - k_CameraPosition.xyz))), color.a);
            }
            """,

        ["Unlit/Color"] = """
            @shader Unlit/Color
            @property _Color color 1 1 1 1 "Main colour"
            @queue Geometry
            @tag RenderType Opaque
            @lod 100
            @pass
            @keywords _ FOG_LINEAR FOG_EXP FOG_EXP2
            @common
            uniform vec4 _Color;
            VARYING vec3 v_world;
            @vertex
            void main()
            {
                vec4 world = k_ObjectToWorld * vec4(a_Position, 1.0);
                v_world = world.xyz;
                gl_Position = k_MatrixVP * world;
            }
            @fragment
            void main() { k_FragColor = vec4(k_ApplyFog(_Color.rgb, k_FogFactor(length(v_world - k_CameraPosition.xyz))), _Color.a); }
            """,

        ["Unlit/Transparent"] = """
            @shader Unlit/Transparent
            @property _MainTex texture white "Base (RGB) transparency (A)"
            @property _Color color 1 1 1 1 "Tint"
            @queue Transparent
            @tag RenderType Transparent
            @lod 100
            @pass
            @zwrite off
            @blend srcalpha oneminussrcalpha
            @keywords _ FOG_LINEAR FOG_EXP FOG_EXP2
            @common
            uniform sampler2D _MainTex;
            uniform vec4 _MainTex_ST;
            uniform vec4 _Color;
            VARYING vec2 v_uv;
            VARYING vec3 v_world;
            @vertex
            void main()
            {
                vec4 world = k_ObjectToWorld * vec4(a_Position, 1.0);
                v_uv = k_TransformTexture(a_TexCoord0, _MainTex_ST);
                v_world = world.xyz;
                gl_Position = k_MatrixVP * world;
            }
            @fragment
            void main()
            {
                vec4 color = texture(_MainTex, v_uv) * _Color;
                k_FragColor = vec4(k_ApplyFog(color.rgb, k_FogFactor(length(v_world - k_CameraPosition.xyz))), color.a);
            }
            """,

        ["Standard"] = """
            @shader Standard
            @property _Color color 1 1 1 1 "Albedo colour"
            @property _MainTex texture white "Albedo"
            @property _Glossiness range 0 1 0.5 "Smoothness"
            @property _Cutoff range 0 1 0.5 "Alpha cut-off"
            @property _EmissionColor color 0 0 0 1 "Emission"
            @queue Geometry
            @tag RenderType Opaque
            @lod 300
            @pass FORWARD
            @tag LightMode Forward
            @keywords _ FOG_LINEAR FOG_EXP FOG_EXP2
            @keywords _ LIGHT_PER_VERTEX
            @keywords _ _ALPHATEST_ON
            @keywords _ SHADOWS_ON
            @common
            uniform sampler2D _MainTex;
            uniform vec4 _MainTex_ST;
            uniform vec4 _Color;
            uniform float _Glossiness;
            uniform float _Cutoff;
            uniform vec4 _EmissionColor;
            uniform sampler2D _ShadowMapTexture;
            uniform mat4 _ShadowMatrix;
            uniform vec4 _ShadowParams;
            VARYING vec2 v_uv;
            VARYING vec3 v_normal;
            VARYING vec3 v_world;
            VARYING vec3 v_light;

            // Diffuse and a soft highlight from the one directional light; k_LightColor is zero when there is none.
            vec3 lightAt(vec3 normal, vec3 viewDir)
            {
                vec3 toLight = k_LightDirection.xyz;
                float diffuse = max(dot(normal, toLight), 0.0);
                vec3 halfway = normalize(toLight + viewDir);
                float power = exp2(10.0 * _Glossiness + 1.0);
                float specular = pow(max(dot(normal, halfway), 0.0), power) * _Glossiness * step(0.0001, diffuse);
                return k_LightColor.rgb * (diffuse + specular);
            }
            @vertex
            void main()
            {
                vec4 world = k_ObjectToWorld * vec4(a_Position, 1.0);
                v_world = world.xyz;
                v_normal = normalize((vec4(a_Normal, 0.0) * k_WorldToObject).xyz);
                v_uv = k_TransformTexture(a_TexCoord0, _MainTex_ST);
            #ifdef LIGHT_PER_VERTEX
                v_light = lightAt(v_normal, normalize(k_CameraPosition.xyz - world.xyz));
            #else
                v_light = vec3(0.0);
            #endif
                gl_Position = k_MatrixVP * world;
            }
            @fragment
            void main()
            {
                vec4 albedo = texture(_MainTex, v_uv) * _Color;
            #ifdef _ALPHATEST_ON
                if (albedo.a < _Cutoff)
                    discard;
            #endif
            #ifdef LIGHT_PER_VERTEX
                vec3 light = v_light;
            #else
                vec3 light = lightAt(normalize(v_normal), normalize(k_CameraPosition.xyz - v_world));
            #endif
            #ifdef SHADOWS_ON
                // The map holds the depth of the nearest caster as the light sees it; anything deeper is in its shadow.
                vec4 shadow = _ShadowMatrix * vec4(v_world, 1.0);
                vec3 s = shadow.xyz / shadow.w;
                if (all(greaterThanEqual(s, vec3(0.0))) && all(lessThanEqual(s, vec3(1.0))) && s.z - _ShadowParams.y > texture(_ShadowMapTexture, s.xy).r)
                    light *= 1.0 - _ShadowParams.x;
            #endif
                vec3 color = albedo.rgb * (k_AmbientColor.rgb + light) + _EmissionColor.rgb;
                // Fog is found per fragment: large faces would wash out if it were blended between their corners.
                k_FragColor = vec4(k_ApplyFog(color, k_FogFactor(length(v_world - k_CameraPosition.xyz))), albedo.a);
            }
            """,

        ["Hidden/Blit"] = """
            @shader Hidden/Blit
            @property _MainTex texture white "Source"
            @queue Overlay
            @pass
            @cull off
            @zwrite off
            @ztest always
            @common
            uniform sampler2D _MainTex;
            uniform vec4 _MainTex_ST;
            VARYING vec2 v_uv;
            @vertex
            void main()
            {
                v_uv = k_TransformTexture(a_TexCoord0, _MainTex_ST);
                gl_Position = k_ObjectToClip(a_Position);
            }
            @fragment
            void main() { k_FragColor = texture(_MainTex, v_uv); }
            """,

        ["Hidden/CameraDepth"] = $$"""
            @shader Hidden/CameraDepth
            @queue Geometry
            @tag RenderType Opaque
            @pass DEPTH
            {{CameraDepthStage}}
            @fragment
            void main() { k_FragColor = vec4(gl_FragCoord.z, 0.0, 0.0, 1.0); }
            @pass DEPTHNORMALS
            {{CameraDepthStage}}
            @fragment
            void main()
            {
                vec3 n = length(v_normal) > 0.0 ? normalize(v_normal) : vec3(0.0, 0.0, -1.0);
                k_FragColor = vec4(n * 0.5 + 0.5, clamp(v_depth, 0.0, 1.0));
            }
            """,

        ["Skybox/Color"] = """
            @shader Skybox/Color
            @property _Tint color 0.5 0.5 0.5 1 "Sky colour"
            @property _GroundColor color 0.37 0.35 0.34 1 "Ground colour"
            @queue Background
            @tag RenderType Background
            @pass
            @cull off
            @zwrite off
            @common
            uniform vec4 _Tint;
            uniform vec4 _GroundColor;
            VARYING vec3 v_direction;
            @vertex
            void main()
            {
                v_direction = a_Position;
                gl_Position = k_ObjectToClip(a_Position);
            }
            @fragment
            void main()
            {
                float up = normalize(v_direction).y;
                k_FragColor = vec4(mix(_GroundColor.rgb, _Tint.rgb, smoothstep(-0.05, 0.05, up)), 1.0);
            }
            """,
    });

    /// <summary>
    /// Runs as part of the initialiser of Sources, so an exception in here surfaces as a
    /// TypeInitializationException when the type is first used, and the type stays unusable for the
    /// rest of the process. It fills the dictionary it is given and hands the same object back,
    /// which suits its one caller: that passes a fresh dictionary nothing else refers to. The
    /// ordinal comparer chosen there also governs the names added here, so "Standard" and
    /// "standard" would be two different shaders.
    /// </summary>
    private static Dictionary<string, string> WithParticleShaders(Dictionary<string, string> sources)
    {
        // Add throws on a name that is already present, so a particle shader cannot quietly
        // replace an engine one: a second "Standard" would stop the whole table from being built.
        // The entries written as [name] = text above behave differently, since they go through the
        // indexer and a repeated name there would let the later text win. Reading the particle
        // table runs that type's own initialiser first if it has not run yet; that initialiser
        // must not read Sources in turn, because on the same thread it would still find null.
        foreach (var (name, source) in Particles.ParticleShaders.Sources)
            sources.Add(name, source);
        // Sources is assigned only once this returns, so readers get the table with the particle
        // shaders already in it, typed as read-only.
        return sources;
    }
}
