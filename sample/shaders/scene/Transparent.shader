@shader Korvendal/Transparent
// See-through scenery and characters (glass, water plants, ghosts): the main texture's alpha blends over what lies
// behind. The scene forms are lit by the harmonics ambient and the virtual scene light; CHARACTER forms by the
// virtual light of characters; UNLIT forms by nothing. CUTOUT also cuts at _Cutoff; LOW takes the material's
// first fixed key light; COMBINE multiplies by the vertex colour.
@alias "Legacy Shaders/Transparent/Diffuse"
@alias "Korvendal/ShadowTransparent"
@alias "Korvendal/BumpedSpecularTransparent"
@alias "Korvendal/UnlitTransparent" UNLIT
@alias "Korvendal/CharacterTransparent" CHARACTER
@alias "Korvendal/CharacterCombineTransparent" CHARACTER COMBINE
@alias "Tesk/Charactors/Char-BRDF-CombineTransparent" CHARACTER COMBINE BRDF
@alias "Korvendal/CharacterLowShowTransparent" CHARACTER LOW
@alias "Korvendal/Char-Transparent-Cutout" CHARACTER CUTOUT
@property _MainTex texture white
@property sam_diffuse texture white
@property _Color color 1 1 1 1
@property _Cutoff range 0 1 0.1
@property _Light1Color color 1 1 1 1
@property _Intensity1 float 1
@property _Light1Direction vector 0 1 0 0
@queue Transparent
@tag RenderType Transparent
@keywords _ BRIGHTNESS_ON
@keywords _ FOG_LINEAR FOG_EXP FOG_EXP2
@pass MAIN
@zwrite off
@blend srcalpha oneminussrcalpha
@common
uniform sampler2D _MainTex;
uniform vec4 _MainTex_ST;
uniform sampler2D sam_diffuse;
uniform vec4 _Color;
uniform float _Cutoff;
uniform vec4 _Light1Color;
uniform float _Intensity1;
uniform vec4 _Light1Direction;
uniform vec4 g_sph0;
uniform vec4 GlobalTotalColor;
uniform vec4 VirtualDirectSceneLight0;
uniform vec4 VirtualScenDirectLightColor0;
uniform vec4 VirtualDirectLight0;
uniform vec4 VirtualDirectLightColor0;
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
void main()
{
#if defined(BRDF)
    vec4 albedo = texture(sam_diffuse, v_uv) * _Color;
#else
    vec4 albedo = texture(_MainTex, v_uv) * _Color;
#endif
#if defined(CUTOUT)
    if (albedo.a < _Cutoff)
        discard;
#endif
    vec3 n = normalize(v_normal);
#if defined(UNLIT)
    vec3 lit = albedo.rgb;
#else
#if defined(LOW)
    vec3 l = normalize(_Light1Direction.xyz + vec3(0.0, 1e-5, 0.0));
    vec3 keyColour = _Light1Color.rgb * _Intensity1;
#elif defined(CHARACTER)
    bool given = dot(VirtualDirectLight0.xyz, VirtualDirectLight0.xyz) > 0.0;
    vec3 l = given ? normalize(VirtualDirectLight0.xyz) : k_LightDirection.xyz;
    vec3 keyColour = given ? VirtualDirectLightColor0.rgb * VirtualDirectLightColor0.a : k_LightColor.rgb;
#else
    bool given = dot(VirtualDirectSceneLight0.xyz, VirtualDirectSceneLight0.xyz) > 0.0;
    vec3 l = given ? normalize(VirtualDirectSceneLight0.xyz) : k_LightDirection.xyz;
    vec3 keyColour = given ? VirtualScenDirectLightColor0.rgb * VirtualScenDirectLightColor0.a : k_LightColor.rgb;
#endif
    // Thin things are lit from both sides.
    float ndl = abs(dot(n, l));
    vec3 ambient = dot(abs(g_sph0), vec4(1.0)) > 0.0 ? max(g_sph0.rgb * 0.282095, vec3(0.0)) : k_AmbientColor.rgb;
    vec3 total = GlobalTotalColor.a > 0.0 ? GlobalTotalColor.rgb : vec3(1.0);
    vec3 lit = albedo.rgb * (ambient * total + keyColour * ndl);
#endif
#if defined(COMBINE)
    lit *= v_color.rgb;
#endif
#if defined(BRIGHTNESS_ON)
    lit *= _Brightness.rgb * 2.0;
#else
    lit *= _Brightness.a > 0.0 ? _Brightness.rgb : vec3(1.0);
#endif
    lit = k_ApplyFog(lit, k_FogFactor(length(v_world - k_CameraPosition.xyz)));
    k_FragColor = vec4(lit, albedo.a);
}
