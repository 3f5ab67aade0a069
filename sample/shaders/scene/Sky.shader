@shader Korvendal/Sky
// The time-of-day dome: a vertical gradient with a sun disc, two scrolling cloud layers and stars, each part
// switched by the keywords the sky component copies from the nearest section.
@property _SkyColorTop color 0.3 0.5 1 1
@property _SkyColorButtom color 0.8 0.9 1 1
@property _SkyCtrl float 1
@property _SunColor color 1 0.9 0.7 1
@property _SunDir vector 0 0.5 1 0
@property _Radius float 0.05
@property _SunPower float 1
@property _CloundTex texture black
@property _CloundTex2 texture black
@property _ClondColor color 1 1 1 1
@property _ClondColor2 color 1 1 1 1
@property _CloundSpeed float 0.01
@property _CloundSpeed2 float 0.02
@property _StartTex texture black
@property _StartColor color 1 1 1 1
@property _StartPower float 1
@queue Background
@keywords _ _CLOUND
@keywords _ _CLOUND2
@keywords _ _START
@pass MAIN
@cull off
@zwrite off
@common
uniform vec4 _SkyColorTop;
uniform vec4 _SkyColorButtom;
uniform float _SkyCtrl;
uniform vec4 _SunColor;
uniform vec4 _SunDir;
uniform float _Radius;
uniform float _SunPower;
uniform sampler2D _CloundTex;
uniform vec4 _CloundTex_ST;
uniform sampler2D _CloundTex2;
uniform vec4 _CloundTex2_ST;
uniform vec4 _ClondColor;
uniform vec4 _ClondColor2;
uniform float _CloundSpeed;
uniform float _CloundSpeed2;
uniform sampler2D _StartTex;
uniform vec4 _StartTex_ST;
uniform vec4 _StartColor;
uniform float _StartPower;
uniform vec4 _Brightness;
VARYING vec2 v_uv;
VARYING vec3 v_dir;
@vertex
void main()
{
    v_uv = a_TexCoord0.xy;
    v_dir = normalize((k_ObjectToWorld * vec4(a_Position, 1.0)).xyz - k_CameraPosition.xyz);
    gl_Position = k_ObjectToClip(a_Position);
}
@fragment
void main()
{
    vec3 sky = mix(_SkyColorButtom.rgb, _SkyColorTop.rgb, pow(clamp(v_uv.y, 0.0, 1.0), max(_SkyCtrl, 0.001)));
    float sun = smoothstep(1.0 - _Radius, 1.0, dot(normalize(v_dir), normalize(_SunDir.xyz + vec3(1e-5))));
    sky += _SunColor.rgb * sun * _SunPower;
#if _START
    sky += texture(_StartTex, k_TransformTexture(vec4(v_uv, 0.0, 0.0), _StartTex_ST)).rgb * _StartColor.rgb * _StartPower;
#endif
#if _CLOUND
    vec4 c1 = texture(_CloundTex, k_TransformTexture(vec4(v_uv + vec2(k_Time.y * _CloundSpeed, 0.0), 0.0, 0.0), _CloundTex_ST));
    sky = mix(sky, _ClondColor.rgb, c1.a * _ClondColor.a);
#endif
#if _CLOUND2
    vec4 c2 = texture(_CloundTex2, k_TransformTexture(vec4(v_uv + vec2(k_Time.y * _CloundSpeed2, 0.0), 0.0, 0.0), _CloundTex2_ST));
    sky = mix(sky, _ClondColor2.rgb, c2.a * _ClondColor2.a);
#endif
    // Unset, the global brightness reads zero; the shader manager keeps it white outside a fade.
    vec3 brightness = _Brightness.a > 0.0 ? _Brightness.rgb : vec3(1.0);
    k_FragColor = vec4(sky * brightness, 1.0);
}
