@shader Korvendal/Character
// The heroes and monsters. The full forms light "sam_diffuse" by the virtual key light of characters with wrapped
// diffuse, back scatter and a rim, over the harmonics ambient, and tint the side away from the light by the shadow
// colour. PBR forms read "_SpecRefSmoothnessEmissive" (specular, smoothness, emission). LOW is the cheap form of
// the low quality: the main texture under the two fixed key lights the material carries. COMBINE multiplies by
// the vertex colour, which combined meshes carry per part.
@alias "Tesk/Charactors/Char-BRDF" BRDF
@alias "Tesk/Charactors/Char-BRDF-Combine" BRDF COMBINE
@alias "Tesk/Charactors/Char-BRDF-Local" BRDF
@alias "Tesk/Charactors/Char-BRDF-Combine-Local" BRDF COMBINE
@alias "Korvendal/CharacterShow"
@alias "Korvendal/CharacterCombine" COMBINE
@alias "Korvendal/CharacterCombineShow" COMBINE
@alias "Korvendal/CharacterPBR" PBR
@alias "Korvendal/CharacterPBRShow" PBR
@alias "Korvendal/CharacterPBRCombine" PBR COMBINE
@alias "Korvendal/CharacterPBRCombineShow" PBR COMBINE
@alias "Korvendal/CharacterLow" LOW
@alias "Korvendal/CharacterLowShow" LOW
@alias "Korvendal/CharacterCombineLow" LOW COMBINE
@property _MainTex texture white
@property sam_diffuse texture white
@property _SpecRefSmoothnessEmissive texture black
@property _Color color 1 1 1 1
@property _Light1Color color 1 1 1 1
@property _Light2Color color 1 1 1 1
@property _Intensity1 float 1
@property _Intensity2 float 1
@property _Light1Direction vector 0 1 0 0
@property _Light2Direction vector 0 1 0 0
@tag RenderType Character
@keywords _ BRIGHTNESS_ON
@pass MAIN
@common
uniform sampler2D _MainTex;
uniform vec4 _MainTex_ST;
uniform sampler2D sam_diffuse;
uniform sampler2D _SpecRefSmoothnessEmissive;
uniform vec4 _Color;
uniform vec4 _Light1Color;
uniform vec4 _Light2Color;
uniform float _Intensity1;
uniform float _Intensity2;
uniform vec4 _Light1Direction;
uniform vec4 _Light2Direction;
uniform vec4 VirtualDirectLight0;
uniform vec4 VirtualDirectLightColor0;
uniform vec4 g_sph0;
uniform vec4 g_sph1;
uniform vec4 g_sph2;
uniform vec4 g_sph3;
uniform vec4 GlobalTotalColor;
uniform float _GlobalEmissionPower;
uniform float _DifSC;
uniform vec4 _BackColor;
uniform float sss_scatter0;
uniform float _CullSepe;
uniform vec4 _ShadowColor;
uniform float _ShadowPower;
uniform vec4 _Brightness;
VARYING vec2 v_uv;
VARYING vec3 v_world;
VARYING vec3 v_normal;
VARYING vec4 v_color;
@vertex
void main()
{
    vec4 world = k_ObjectToWorld * vec4(a_Position, 1.0);
    v_uv = k_TransformTexture(a_TexCoord0, _MainTex_ST);
    v_world = world.xyz;
    v_normal = normalize((vec4(a_Normal, 0.0) * k_WorldToObject).xyz);
    v_color = a_Color;
    gl_Position = k_MatrixVP * world;
}
@fragment
vec3 Ambient(vec3 n)
{
    // Bands 0 and 1 are enough for a character's soft fill.
    if (dot(abs(g_sph0), vec4(1.0)) == 0.0)
        return k_AmbientColor.rgb;
    vec4 c = g_sph0 * 0.282095 + (g_sph1 * n.y + g_sph2 * n.z + g_sph3 * n.x) * 0.488603 * (2.0 / 3.0);
    vec3 total = GlobalTotalColor.a > 0.0 ? GlobalTotalColor.rgb : vec3(1.0);
    return max(c.rgb, vec3(0.0)) * total;
}

void main()
{
    vec3 n = normalize(v_normal);
#if defined(LOW)
    vec4 albedo = texture(_MainTex, v_uv) * _Color;
    vec3 light = _Light1Color.rgb * _Intensity1 * max(dot(n, normalize(_Light1Direction.xyz + vec3(0.0, 1e-5, 0.0))), 0.0)
        + _Light2Color.rgb * _Intensity2 * max(dot(n, normalize(_Light2Direction.xyz + vec3(0.0, 1e-5, 0.0))), 0.0);
    vec3 lit = albedo.rgb * (light * 0.5 + k_AmbientColor.rgb);
#else
#if defined(BRDF)
    vec4 albedo = texture(sam_diffuse, v_uv) * _Color;
#else
    vec4 albedo = texture(_MainTex, v_uv) * _Color;
#endif
    // Unset, the key light falls back on the engine's directional light.
    bool virtualLight = dot(VirtualDirectLight0.xyz, VirtualDirectLight0.xyz) > 0.0;
    vec3 l = virtualLight ? normalize(VirtualDirectLight0.xyz) : k_LightDirection.xyz;
    vec3 keyColour = virtualLight ? VirtualDirectLightColor0.rgb * VirtualDirectLightColor0.a : k_LightColor.rgb;
    float wrap = clamp(_DifSC, 0.0, 1.0);
    float ndl = clamp((dot(n, l) + wrap) / (1.0 + wrap), 0.0, 1.0);
    vec3 v = normalize(k_CameraPosition.xyz - v_world);
    float away = max(dot(v, -l), 0.0);
    float edge = 1.0 - max(dot(n, v), 0.0);
    float back = away * away * away * away * sss_scatter0;
    float rim = edge * edge * edge * _CullSepe;
    vec3 diffuse = keyColour * ndl + Ambient(n);
    // The side turned from the light takes the shadow colour, as strongly as its power says.
    diffuse = mix(diffuse, _ShadowColor.rgb, clamp(_ShadowPower, 0.0, 1.0) * (1.0 - ndl));
    vec3 lit = albedo.rgb * diffuse + _BackColor.rgb * (back + rim);
#if defined(PBR)
    vec3 ref = texture(_SpecRefSmoothnessEmissive, v_uv).rgb;
    vec3 h = normalize(l + v);
    float power = exp2(ref.g * 10.0 + 1.0);
    lit += keyColour * ref.r * pow(max(dot(n, h), 0.0), power) * ndl;
    lit += albedo.rgb * ref.b * _GlobalEmissionPower;
#endif
#endif
#if defined(COMBINE)
    lit *= v_color.rgb;
#endif
#if defined(BRIGHTNESS_ON)
    lit *= _Brightness.rgb * 2.0;
#else
    lit *= _Brightness.a > 0.0 ? _Brightness.rgb : vec3(1.0);
#endif
    k_FragColor = vec4(lit, albedo.a);
}
