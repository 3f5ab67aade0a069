@shader TA/Diffuse
// The field's ground and scenery, in the full and the cheap form that the quality switch trades between. Every
// form takes its ambient light from the harmonics coefficients (or the irradiance matrices), its key light from the
// virtual scene light (or the engine's directional light), the scene's depth shadow, rain, snow, brightness, the
// height fog and the built-in fog. The full forms (FULL) add a specular highlight, wet gloss and the characters'
// projected shadow; CUTOUT cuts at _Cutoff, SOFTEDGE keeps a thin blended rim, WIND sways with the frame time,
// EMISSIVE glows by the sky's emission power, TERRAIN3 and TERRAIN4 mix three or four layers by _Control.
@alias "TA/BumpedAOSpecular" FULL
@alias "TA/BumpedAOSpecularAlpha" FULL CUTOUT
@alias "TA/CutoutSoftEdgeBump" FULL CUTOUT SOFTEDGE
@alias "TA/AlphaBlendEdgeBum" FULL CUTOUT SOFTEDGE
@alias "TA/Scene/Tree" FULL CUTOUT WIND
@alias "TA/Scene/GrassSp" FULL CUTOUT WIND
@alias "Korvendal/BumpedSpecular" FULL EMISSIVE
@alias "Legacy Shaders/Transparent/Cutout/Diffuse" FULL CUTOUT
@alias "TA/Cutout" CUTOUT
@alias "TA/CutoutSoftEdge" CUTOUT SOFTEDGE
@alias "Korvendal/Cutout" CUTOUT
@alias "Korvendal/Emissive" EMISSIVE
@alias "TA/T4MShaders/ShaderModel3/Diffuse/T4M 4 Textures" TERRAIN4
@alias "TA/T4MShaders/ShaderModel3/Diffuse/T4M 4 Textures Bump PBR Simple" TERRAIN4 FULL
@alias "TA/T4MShaders/ShaderModel3/Diffuse/T4M 3 Textures" TERRAIN3
@alias "TA/T4MShaders/ShaderModel3/Diffuse/T4M 3 Textures Bump ARM Simple" TERRAIN3 FULL
@alias "Mobile/Diffuse"
@alias "Legacy Shaders/Diffuse"
@alias "Korvendal/Tree" CUTOUT WIND
@alias "Korvendal/EmissiveCutout" EMISSIVE CUTOUT
@alias "Korvendal/Terrain2" TERRAIN3
@alias "Korvendal/Terrain3" TERRAIN3
@alias "T4MShaders/ShaderModel2/Diffuse/T4M 4 Textures" TERRAIN4
@alias "Korvendal/ShadowTerrain" TERRAIN4 FULL
@alias "Korvendal/ShadowCutout" FULL CUTOUT
@alias "Korvendal/PBR" FULL
@alias "Korvendal/PBRCutout" FULL CUTOUT
@alias "Korvendal/PBRTerrain" TERRAIN4 FULL
@alias "Korvendal/PBRTree" FULL CUTOUT WIND
@alias "Korvendal/BumpedSpecularCutout" FULL CUTOUT
@alias "Korvendal/BumpedSpecularTerrain" TERRAIN4 FULL
@alias "Korvendal/BumpedSpecularTree" FULL CUTOUT WIND
@alias "Korvendal/SpecularSimulate" FULL
@alias "Korvendal/SpecularSimulateTerrain" TERRAIN4 FULL
@alias "Tesk/Scene/FlapDock" FULL WIND
@alias "Korvendal/BumpedSpecularCutoutFlapDock" FULL CUTOUT WIND
@property _MainTex texture white
@property _Color color 1 1 1 1
@property _Cutoff range 0 1 0.5
@property _SpecColor color 0.5 0.5 0.5 1
@property _Shininess range 1 256 24
@property _EmissionMap texture black
@property _EmissionColor color 1 1 1 1
@property _Control texture white
@property _Splat0 texture white
@property _Splat1 texture white
@property _Splat2 texture white
@property _Splat3 texture white
@property _IsShadow float 1
@property _Shadow texture black
@property _ShadowFade texture white
@property _ShadowStrength float 0.27
@property _WeatherCtrlTex0 texture bump
@property _SnowNoise texture grey
@tag RenderType Opaque
@keywords _ SHADOW_ON
@keywords _ _SCENE_SHADOW2
@keywords SOFT_SHADOW_4Samples HARD_SHADOW SOFT_SHADOW_4x4
@keywords _ RAIN_ENABLE
@keywords _ SNOW_ENABLE
@keywords _ _ISNORMALSNOW_ON
@keywords _ BRIGHTNESS_ON
@keywords _ FOG_LIGHT
@keywords _ FOG_LINEAR FOG_EXP FOG_EXP2
@pass MAIN
@common
uniform sampler2D _MainTex;
uniform vec4 _MainTex_ST;
uniform vec4 _Color;
uniform float _Cutoff;
uniform vec4 _SpecColor;
uniform float _Shininess;
uniform sampler2D _EmissionMap;
uniform vec4 _EmissionColor;
uniform sampler2D _Control;
uniform sampler2D _Splat0;
uniform sampler2D _Splat1;
uniform sampler2D _Splat2;
uniform sampler2D _Splat3;
uniform vec4 _Splat0_ST;
uniform vec4 _Splat1_ST;
uniform vec4 _Splat2_ST;
uniform vec4 _Splat3_ST;

// Ambient light: nine harmonics coefficients, or the irradiance matrices of the lighting parameters.
uniform vec4 g_sph0;
uniform vec4 g_sph1;
uniform vec4 g_sph2;
uniform vec4 g_sph3;
uniform vec4 g_sph4;
uniform vec4 g_sph5;
uniform vec4 g_sph6;
uniform vec4 g_sph7;
uniform vec4 g_sph8;
uniform mat4 envSHR;
uniform mat4 envSHG;
uniform mat4 envSHB;
uniform mat4 envRot;
uniform vec4 GlobalTotalColor;
uniform vec4 GlobalIntensityColor;
uniform float GlobalHeightEffectPower;
uniform float _GlobalEmissionPower;
uniform vec4 VirtualDirectSceneLight0;
uniform vec4 VirtualScenDirectLightColor0;
uniform vec4 _Brightness;
uniform float FrameTime;

// The characters' projected shadow.
uniform mat4 shadow_projector;
uniform sampler2D _Shadow;
uniform sampler2D _ShadowFade;
uniform float _ShadowStrength;
uniform float _IsShadow;

// The scene's depth shadow.
uniform sampler2D _kkShadowMap;
uniform vec4 _kkShadowMap_TexelSize;
uniform mat4 _depthVPBias;
uniform mat4 _depthV;
uniform float _bias;
uniform float _strength;
uniform float _farplaneScale;

// Weather.
uniform vec4 weather_intensity;
uniform sampler2D _WeatherCtrlTex0;
uniform float SmoothnessRate;
uniform vec4 _SnowColor;
uniform sampler2D _SnowNoise;
uniform float _SnowGloss;
uniform float _SnowMeltPower;
uniform float _SnowPower;

// Height fog.
uniform vec4 ExponentialFogParameters;
uniform vec4 ExponentialFogParameters2;
uniform vec4 ExponentialFogParameters3;
uniform vec4 ExponentialFogColorParameter;
uniform vec4 fogInscatteringColor2;
uniform vec4 fogInscatteringColor2Top;
uniform float fogBaseColorCtrl;
uniform vec4 For1FarColor;
uniform vec4 DirectionalInscatteringColor;
uniform vec4 InscatteringLightDirection;

VARYING vec2 v_uv;
VARYING vec2 v_lightmapUv;
VARYING vec3 v_world;
VARYING vec3 v_normal;
VARYING vec3 v_ambient;
VARYING vec3 v_key;

// The harmonics basis in the order the coefficients are stored (z is the polar axis), convolved with the cosine
// lobe: band 0 by pi, band 1 by 2pi/3, band 2 by pi/4, then divided by pi for a diffuse surface.
vec3 HarmonicsAmbient(vec3 n)
{
    vec4 c = g_sph0 * 0.282095
        + (g_sph1 * n.y + g_sph2 * n.z + g_sph3 * n.x) * 0.488603 * (2.0 / 3.0)
        + (g_sph4 * n.x * n.y + g_sph5 * n.y * n.z + g_sph7 * n.x * n.z) * 1.092548 * 0.25
        + g_sph6 * (3.0 * n.z * n.z - 1.0) * 0.315392 * 0.25
        + g_sph8 * (n.x * n.x - n.y * n.y) * 0.546274 * 0.25;
    return max(c.rgb, vec3(0.0));
}

// The harmonics and the irradiance matrices are two descriptions of the same surroundings, and a scene may publish
// both: the harmonics win, the matrices stand in where there are none, and the engine's ambient colour where
// neither is given. Adding them up would light the scene twice.
vec3 Ambient(vec3 n)
{
    vec3 sum;
    if (dot(abs(g_sph0), vec4(1.0)) > 0.0)
    {
        sum = HarmonicsAmbient(n);
    }
    else if (envSHR[3][3] != 0.0 || envSHG[3][3] != 0.0 || envSHB[3][3] != 0.0)
    {
        vec4 r = vec4(normalize((envRot * vec4(n, 0.0)).xyz), 1.0);
        sum = max(vec3(dot(r, envSHR * r), dot(r, envSHG * r), dot(r, envSHB * r)), vec3(0.0));
    }
    else
    {
        sum = k_AmbientColor.rgb;
    }
    // Unset, a colour reads zero: the total colour then leaves the light as it is.
    vec3 total = GlobalTotalColor.a > 0.0 || dot(GlobalTotalColor.rgb, vec3(1.0)) > 0.0 ? GlobalTotalColor.rgb : vec3(1.0);
    return sum * total;
}

vec3 KeyDirection()
{
    return dot(VirtualDirectSceneLight0.xyz, VirtualDirectSceneLight0.xyz) > 0.0 ? normalize(VirtualDirectSceneLight0.xyz) : k_LightDirection.xyz;
}

vec3 KeyColor()
{
    return dot(VirtualDirectSceneLight0.xyz, VirtualDirectSceneLight0.xyz) > 0.0 ? VirtualScenDirectLightColor0.rgb * VirtualScenDirectLightColor0.a : k_LightColor.rgb;
}

// The fog met along the ray from the camera: the density at the camera's height integrated over the ray,
// thinning by 2^(-falloff * height).
float LineIntegral(float rayOriginTerm, float falloff, vec3 ray)
{
    float dy = ray.y;
    float k = abs(falloff * dy) > 0.0001 ? (1.0 - exp2(-falloff * dy)) / (falloff * dy) : 1.0;
    return rayOriginTerm * length(ray) * k;
}

// The height fog at a point, as (fog colour, transmission). It is found per fragment: the ground's faces are long,
// and fog blended between their corners would lay the far corners' haze over the near ground.
vec4 HeightFog(vec3 world)
{
    if (ExponentialFogParameters.x <= 0.0 && ExponentialFogParameters2.x <= 0.0)
        return vec4(0.0, 0.0, 0.0, 1.0);
    vec3 ray = world - k_CameraPosition.xyz;
    float distance = length(ray);
    if (distance <= 0.0)
        return vec4(0.0, 0.0, 0.0, 1.0);
    vec3 view = ray / distance;
    float along = max(distance - ExponentialFogParameters.w, 0.0);
    vec3 fogRay = view * along;
    float t1 = exp2(-LineIntegral(ExponentialFogParameters.x, ExponentialFogParameters.y, fogRay));
    float t2 = exp2(-LineIntegral(ExponentialFogParameters2.x, ExponentialFogParameters2.y, fogRay));
    float transmission = max(t1 * t2, ExponentialFogColorParameter.w);
    if (transmission >= 0.9999)
        return vec4(0.0, 0.0, 0.0, 1.0);
    // The first layer turns towards its far colour with distance; the second takes its top colour looking up.
    vec3 near1 = mix(ExponentialFogColorParameter.rgb, For1FarColor.rgb, 1.0 - exp(-along * For1FarColor.a));
    vec3 layer2 = mix(fogInscatteringColor2.rgb, fogInscatteringColor2Top.rgb, clamp(view.y * 0.5 + 0.5, 0.0, 1.0)) * fogBaseColorCtrl;
    float w1 = 1.0 - t1;
    float w2 = 1.0 - t2;
    vec3 fogColour = (near1 * w1 + layer2 * w2) / max(w1 + w2, 1e-5);
#if defined(FOG_LIGHT)
    float toLight = max(dot(view, InscatteringLightDirection.xyz), 0.0);
    float beyond = clamp((distance - InscatteringLightDirection.w) / max(distance, 1e-5), 0.0, 1.0);
    fogColour += DirectionalInscatteringColor.rgb * pow(toLight, DirectionalInscatteringColor.w) * beyond;
#endif
    return vec4(fogColour, transmission);
}


@vertex
void main()
{
    vec4 world = k_ObjectToWorld * vec4(a_Position, 1.0);
#if defined(WIND)
    // Tops sway more than roots: the object-space height weighs a slow sine of the frame time.
    float sway = sin(FrameTime * 1.7 + world.x * 0.5 + world.z * 0.3) * 0.04 * max(a_Position.y, 0.0);
    world.xz += vec2(sway, sway * 0.5);
#endif
    v_uv = k_TransformTexture(a_TexCoord0, _MainTex_ST);
    v_lightmapUv = k_TransformTexture(a_TexCoord1, k_LightmapScaleOffset);
    v_world = world.xyz;
    v_normal = normalize((vec4(a_Normal, 0.0) * k_WorldToObject).xyz);
    v_ambient = Ambient(v_normal);
    // The height effect darkens what stands low, by as much as its power asks.
    v_ambient *= mix(1.0, clamp(world.y * 0.1 + 0.75, 0.0, 1.0), clamp(GlobalHeightEffectPower, 0.0, 1.0));
    // The cheap forms light per vertex; the full ones per pixel, where the ripples and the highlight need it.
    v_key = KeyColor() * max(dot(v_normal, KeyDirection()), 0.0);
    gl_Position = k_MatrixVP * world;
}
@fragment
float DepthLit(vec2 uv, float depth) { return depth - _bias > texture(_kkShadowMap, uv).r + 0.02 ? 0.0 : 1.0; }

float SceneShadow()
{
#if defined(_SCENE_SHADOW2)
    vec4 p = _depthVPBias * vec4(v_world, 1.0);
    vec2 uv = p.xy / p.w;
    if (any(lessThan(uv, vec2(0.0))) || any(greaterThan(uv, vec2(1.0))))
        return 1.0;
    float depth = (_depthV * vec4(v_world, 1.0)).z * _farplaneScale;
    vec2 o = _kkShadowMap_TexelSize.xy;
    float lit;
#if defined(HARD_SHADOW)
    lit = DepthLit(uv, depth);
#elif defined(SOFT_SHADOW_4x4)
    lit = 0.0;
    for (int y = 0; y < 4; y++)
        for (int x = 0; x < 4; x++)
            lit += DepthLit(uv + (vec2(x, y) - 1.5) * o, depth);
    lit /= 16.0;
#else
    o *= 0.5;
    lit = 0.25 * (DepthLit(uv + vec2(-o.x, -o.y), depth) + DepthLit(uv + vec2(o.x, -o.y), depth)
        + DepthLit(uv + vec2(-o.x, o.y), depth) + DepthLit(uv + vec2(o.x, o.y), depth));
#endif
    return mix(_strength, 1.0, lit);
#else
    return 1.0;
#endif
}

float CharacterShadow()
{
#if defined(FULL) && defined(SHADOW_ON)
    if (_IsShadow != 1.0)
        return 1.0;
    vec4 p = shadow_projector * vec4(v_world, 1.0);
    vec2 uv = p.xy / p.w * 0.5 + 0.5;
    if (any(lessThan(uv, vec2(0.0))) || any(greaterThan(uv, vec2(1.0))))
        return 1.0;
    // Casters draw white into the cleared shadow picture; the fade picture softens its border.
    float cover = texture(_Shadow, uv).r * texture(_ShadowFade, uv).r;
    return mix(1.0, _ShadowStrength, cover);
#else
    return 1.0;
#endif
}

void main()
{
    vec3 n = normalize(v_normal);
#if defined(TERRAIN3) || defined(TERRAIN4)
    vec4 control = texture(_Control, v_uv);
    vec2 uv0 = v_world.xz;
    vec4 albedo = texture(_Splat0, uv0 * _Splat0_ST.xy + _Splat0_ST.zw) * control.r
        + texture(_Splat1, uv0 * _Splat1_ST.xy + _Splat1_ST.zw) * control.g
        + texture(_Splat2, uv0 * _Splat2_ST.xy + _Splat2_ST.zw) * control.b;
#if defined(TERRAIN4)
    albedo += texture(_Splat3, uv0 * _Splat3_ST.xy + _Splat3_ST.zw) * control.a;
    float weights = dot(control, vec4(1.0));
#else
    float weights = dot(control.rgb, vec3(1.0));
#endif
    // The layers' weights need not add up to one: without a control picture every layer counts alike.
    albedo = vec4(albedo.rgb / max(weights, 1e-3) * _Color.rgb, 1.0);
#else
    vec4 albedo = texture(_MainTex, v_uv) * _Color;
#endif
#if defined(CUTOUT)
    if (albedo.a < _Cutoff)
        discard;
#endif

    float gloss = _Shininess;
    vec3 specColour = _SpecColor.rgb;
    float up = clamp(n.y, 0.0, 1.0);
#if defined(RAIN_ENABLE)
    // Wet ground darkens by the weather brightness and ripples by the wave strength; the smoothness rate sharpens it.
#if defined(FULL)
    vec2 rippleUv = v_world.xz * 0.35 + vec2(0.0, FrameTime * 0.3);
    vec3 ripple = texture(_WeatherCtrlTex0, rippleUv).xyz * 2.0 - 1.0;
    n = normalize(n + vec3(ripple.x, 0.0, ripple.y) * weather_intensity.y * 0.5 * up);
#endif
    albedo.rgb *= mix(1.0, weather_intensity.x, up);
    gloss *= max(SmoothnessRate, 0.05) * 2.0;
    specColour = max(specColour, vec3(0.35 * up));
#endif

    float snow = 0.0;
#if defined(SNOW_ENABLE)
#if defined(_ISNORMALSNOW_ON)
    float noise = 0.5;
#else
    float noise = texture(_SnowNoise, v_world.xz * 0.25).r;
#endif
    snow = clamp((up * 0.6 + noise * 0.4 - _SnowPower + 0.5) * _SnowMeltPower, 0.0, 1.0);
    albedo.rgb = mix(albedo.rgb, _SnowColor.rgb, snow);
    gloss = mix(gloss, max(_SnowGloss * 128.0, 1.0), snow);
#endif

    float shade = SceneShadow() * CharacterShadow();
#if defined(FULL)
    vec3 l = KeyDirection();
    float ndl = max(dot(n, l), 0.0);
    vec3 lit = albedo.rgb * (v_ambient + KeyColor() * ndl * shade);
#else
    vec3 lit = albedo.rgb * (v_ambient + v_key * shade);
#endif
    lit += albedo.rgb * GlobalIntensityColor.rgb;
#if defined(FULL)
    vec3 v = normalize(k_CameraPosition.xyz - v_world);
    vec3 h = normalize(l + v);
    // Schlick's stand-in for pow(t, gloss): one division instead of a logarithm and an exponential per pixel.
    float t = max(dot(n, h), 0.0);
    lit += specColour * KeyColor() * (t / (gloss - gloss * t + t)) * ndl * shade;
#endif
    lit *= texture(k_Lightmap, v_lightmapUv).rgb;
#if defined(EMISSIVE)
    lit += texture(_EmissionMap, v_uv).rgb * _EmissionColor.rgb * _GlobalEmissionPower;
#endif

#if defined(BRIGHTNESS_ON)
    // The weather's brightness: mid grey leaves the picture as it is.
    lit *= _Brightness.rgb * 2.0;
#else
    // The shader manager's fade: white leaves the picture as it is; unset, it reads zero.
    lit *= _Brightness.a > 0.0 ? _Brightness.rgb : vec3(1.0);
#endif
    vec4 fog = HeightFog(v_world);
    lit = mix(fog.rgb, lit, fog.a);
#if defined(FOG_LINEAR) || defined(FOG_EXP) || defined(FOG_EXP2)
    lit = k_ApplyFog(lit, k_FogFactor(length(v_world - k_CameraPosition.xyz)));
#endif
    float alpha = 1.0;
#if defined(SOFTEDGE)
    alpha = clamp((albedo.a - _Cutoff) / max(1.0 - _Cutoff, 1e-3) * 4.0, 0.0, 1.0);
#endif
    k_FragColor = vec4(lit, alpha);
}
