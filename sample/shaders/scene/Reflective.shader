@shader Korvendal/Reflective
// Surfaces that mirror the scene. A cube map ("_Cube") is read along the reflected view ray; with the material
// keyword BOX_PROJECT_SKY_BOX the ray is first carried to the walls of the box from "boxMin" to "boxMax" and read
// from "cubemapCenter", so a room's reflection stands where the room stands. PLANAR forms (the mirror and the calm
// water) read the mirror camera's picture ("_ReflectionTex") at their own screen position instead; the water tints
// it towards "_ButtonColor", the colour of its depths that the sky sets by the time of day.
@alias "Korvendal/Mirror" PLANAR
@alias "CalmWater/Calm Water [Single Sided]" PLANAR WATER
@property _Color color 1 1 1 1
@property _MainTex texture white
@property _Cube cube white
@property _ReflectionTex texture black
@property _Reflectivity range 0 1 0.85
@property _ButtonColor color 0 0.15 0.3 1
@property _Fresnel range 0 8 3
@tag RenderType Opaque
@keywords _ BOX_PROJECT_SKY_BOX
@keywords _ BRIGHTNESS_ON
@keywords _ FOG_LINEAR FOG_EXP FOG_EXP2
@pass MAIN
@common
uniform vec4 _Color;
uniform sampler2D _MainTex;
uniform vec4 _MainTex_ST;
uniform samplerCube _Cube;
uniform sampler2D _ReflectionTex;
uniform float _Reflectivity;
uniform vec4 _ButtonColor;
uniform float _Fresnel;
uniform vec4 cubemapCenter;
uniform vec4 boxMin;
uniform vec4 boxMax;
uniform vec4 _Brightness;
uniform float FrameTime;
VARYING vec2 v_uv;
VARYING vec3 v_world;
VARYING vec3 v_normal;
VARYING vec4 v_clip;
@vertex
void main()
{
    vec4 world = k_ObjectToWorld * vec4(a_Position, 1.0);
    v_uv = k_TransformTexture(a_TexCoord0, _MainTex_ST);
    v_world = world.xyz;
    v_normal = normalize((vec4(a_Normal, 0.0) * k_WorldToObject).xyz);
    v_clip = k_MatrixVP * world;
    gl_Position = v_clip;
}
@fragment
// Where the ray from p along d leaves the box: the nearest of the far walls on each axis.
vec3 BoxProject(vec3 p, vec3 d)
{
    vec3 towards = (mix(boxMin.xyz, boxMax.xyz, step(0.0, d)) - p) / d;
    float t = min(min(towards.x, towards.y), towards.z);
    return p + d * t - cubemapCenter.xyz;
}

void main()
{
    vec3 n = normalize(v_normal);
    vec3 view = normalize(v_world - k_CameraPosition.xyz);
    vec4 base = texture(_MainTex, v_uv) * _Color;
#if defined(PLANAR)
    vec2 screen = v_clip.xy / v_clip.w * 0.5 + 0.5;
#if defined(WATER)
    // A slow ripple moves the picture a little, as a calm pond would.
    screen += vec2(sin(v_world.x * 3.0 + FrameTime * 1.3), cos(v_world.z * 3.0 + FrameTime * 1.1)) * 0.003;
#endif
    vec3 reflection = texture(_ReflectionTex, screen).rgb;
#else
    vec3 r = reflect(view, n);
#if defined(BOX_PROJECT_SKY_BOX)
    r = BoxProject(v_world, r);
#endif
    vec3 reflection = texture(_Cube, r).rgb;
#endif
    float facing = 1.0 - max(dot(-view, n), 0.0);
#if defined(WATER)
    // Water seen from above shows mostly its depths; the sky's picture takes over only towards grazing angles.
    float amount = _Reflectivity * mix(0.25, 1.0, pow(facing, _Fresnel));
#else
    float amount = _Reflectivity * mix(0.6, 1.0, pow(facing, _Fresnel));
#endif
#if defined(WATER)
    vec3 colour = mix(_ButtonColor.rgb * base.rgb, reflection, amount);
#else
    vec3 colour = mix(base.rgb, reflection, amount);
#endif
#if defined(BRIGHTNESS_ON)
    colour *= _Brightness.rgb * 2.0;
#else
    colour *= _Brightness.a > 0.0 ? _Brightness.rgb : vec3(1.0);
#endif
    colour = k_ApplyFog(colour, k_FogFactor(length(v_world - k_CameraPosition.xyz)));
    k_FragColor = vec4(colour, 1.0);
}
