@shader Korvendal/ShadowDiffuse
// A surface that receives the scene's depth-map shadow: darkened by "_strength" where a caster lies nearer the
// light than the surface, softened over four samples unless HARD_SHADOW is on. Without _SCENE_SHADOW2 (the shadow map
// is off) the map holds nothing worth reading, and the surface is lit everywhere.
@property _Color color 1 1 1 1
@tag RenderType Opaque
@keywords _ _SCENE_SHADOW2
@keywords SOFT_SHADOW_4Samples HARD_SHADOW
@pass MAIN
@cull off
@common
uniform vec4 _Color;
uniform sampler2D _kkShadowMap;
uniform vec4 _kkShadowMap_TexelSize;
uniform mat4 _depthVPBias;
uniform mat4 _depthV;
uniform float _bias;
uniform float _strength;
uniform float _farplaneScale;
VARYING vec3 v_world;
@vertex
void main()
{
    v_world = (k_ObjectToWorld * vec4(a_Position, 1.0)).xyz;
    gl_Position = k_ObjectToClip(a_Position);
}
@fragment
float Lit(vec2 uv, float depth) { return depth - _bias > texture(_kkShadowMap, uv).r + 0.02 ? 0.0 : 1.0; }
void main()
{
    vec4 p = _depthVPBias * vec4(v_world, 1.0);
    vec2 uv = p.xy / p.w;
    float depth = (_depthV * vec4(v_world, 1.0)).z * _farplaneScale;
    float lit;
#if !defined(_SCENE_SHADOW2)
    lit = 1.0;
#elif HARD_SHADOW
    lit = Lit(uv, depth);
#else
    vec2 o = _kkShadowMap_TexelSize.xy * 0.5;
    lit = 0.25 * (Lit(uv + vec2(-o.x, -o.y), depth) + Lit(uv + vec2(o.x, -o.y), depth) + Lit(uv + vec2(-o.x, o.y), depth) + Lit(uv + vec2(o.x, o.y), depth));
#endif
    float outside = any(lessThan(uv, vec2(0.0))) || any(greaterThan(uv, vec2(1.0))) ? 1.0 : 0.0;
    lit = max(lit, outside);
    k_FragColor = vec4(_Color.rgb * mix(_strength, 1.0, lit), _Color.a);
}
