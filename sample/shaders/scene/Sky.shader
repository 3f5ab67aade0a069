@shader Korvendal/Sky
// The time-of-day dome: a vertical gradient with a sun disc and its rays, two scrolling cloud layers, stars, a
// horizon fog band and a brighter foot, each part switched by the keywords the sky component copies from the
// nearest section. The sun mark keywords decide how the sun texture meets the disc: not at all (_SUNMARK_NONE),
// over it (_SUNMARK_OPEN) or cut out of it (_SUNMARK_INV).
@property _SkyColorTop color 0.3 0.5 1 1
@property _SkyColorButtom color 0.8 0.9 1 1
@property _SkyCtrl float 1
@property _SkyButtomCtrl float 1
@property _SunColor color 1 0.9 0.7 1
@property _SunDir vector 0 0.5 1 0
@property _Radius float 0.05
@property _SunPower float 1
@property _RadiusRay float 0.3
@property _SunRayColor color 1 0.8 0.5 1
@property _SunRayPower float 0.5
@property _SunTex texture white
@property _SunDetColor color 1 1 1 1
@property _CloundTex texture black
@property _CloundTex2 texture black
@property _ClondColor color 1 1 1 1
@property _ClondColor2 color 1 1 1 1
@property _CloundSpeed float 0.01
@property _CloundSpeed2 float 0.02
@property _SkyFogColor color 0.9 0.9 0.95 1
@property _SkyFogCtrl float 4
@property _ButtomBrightness float 1
@property _StartTex texture black
@property _StartColor color 1 1 1 1
@property _StartPower float 1
@property _Start23_ST vector 2 2 0 0
@property _StarSpeed vector 0.002 0 0.004 0
@property _CloundHideStar float 1
@property _StartFadeCtrl float 2
// Drawn after the opaque scenery and only where it left the far plane showing, as a skybox is: a dome drawn first
// would shade every pixel of the view for the ground to cover.
@queue GeometryLast
@keywords _ _CLOUND
@keywords _ _CLOUND2
@keywords _ _START
@keywords _ _SKY_FOG
@keywords _ _BUTTOM
@keywords _ _SUN_DET
@keywords _SUNMARK_INV _SUNMARK_NONE _SUNMARK_OPEN
@pass MAIN
@cull off
@zwrite off
@common
uniform vec4 _SkyColorTop;
uniform vec4 _SkyColorButtom;
uniform float _SkyCtrl;
uniform float _SkyButtomCtrl;
uniform vec4 _SunColor;
uniform vec4 _SunDir;
uniform float _Radius;
uniform float _SunPower;
uniform float _RadiusRay;
uniform vec4 _SunRayColor;
uniform float _SunRayPower;
uniform sampler2D _SunTex;
uniform vec4 _SunDetColor;
uniform sampler2D _CloundTex;
uniform vec4 _CloundTex_ST;
uniform sampler2D _CloundTex2;
uniform vec4 _CloundTex2_ST;
uniform vec4 _ClondColor;
uniform vec4 _ClondColor2;
uniform float _CloundSpeed;
uniform float _CloundSpeed2;
uniform vec4 _SkyFogColor;
uniform float _SkyFogCtrl;
uniform float _ButtomBrightness;
uniform sampler2D _StartTex;
uniform vec4 _StartTex_ST;
uniform vec4 _StartColor;
uniform float _StartPower;
uniform vec4 _Start23_ST;
uniform vec4 _StarSpeed;
uniform float _CloundHideStar;
uniform float _StartFadeCtrl;
uniform vec4 _Brightness;
VARYING vec2 v_uv;
VARYING vec3 v_dir;
@vertex
void main()
{
    v_uv = a_TexCoord0.xy;
    v_dir = normalize((k_ObjectToWorld * vec4(a_Position, 1.0)).xyz - k_CameraPosition.xyz);
    gl_Position = k_ObjectToClip(a_Position);
    // The dome is far wider than any camera's far plane; what lies beyond that plane is drawn just inside it, so
    // the sky stays behind everything and a mirror's oblique near plane still clips it.
    gl_Position.z = min(gl_Position.z, gl_Position.w * 0.99999);
}
@fragment
void main()
{
    vec3 dir = normalize(v_dir);
    float height = clamp(v_uv.y, 0.0, 1.0);
    vec3 sky = mix(_SkyColorButtom.rgb, _SkyColorTop.rgb, pow(height, max(_SkyCtrl, 0.001)));
#if defined(_BUTTOM)
    // The foot of the dome, below the horizon line, brightened and shaped by its own exponent.
    float foot = pow(1.0 - height, max(_SkyButtomCtrl, 0.001));
    sky = mix(sky, _SkyColorButtom.rgb * _ButtomBrightness, foot);
#endif

    vec3 sunDir = normalize(_SunDir.xyz + vec3(1e-5));
    float toSun = dot(dir, sunDir);
    float disc = smoothstep(1.0 - _Radius, 1.0, toSun);
    float rays = pow(smoothstep(1.0 - _RadiusRay, 1.0, toSun), 2.0) * _SunRayPower;
    sky += _SunRayColor.rgb * rays;

    // The disc's own face: the sun texture spread over the disc, read in the plane across the sun direction.
    vec3 side = normalize(cross(sunDir, abs(sunDir.y) < 0.99 ? vec3(0.0, 1.0, 0.0) : vec3(1.0, 0.0, 0.0)));
    vec3 upward = cross(side, sunDir);
    vec2 sunUv = vec2(dot(dir, side), dot(dir, upward)) / max(sqrt(2.0 * max(_Radius, 1e-4)), 1e-3) * 0.5 + 0.5;
    vec3 mark = texture(_SunTex, sunUv).rgb;
    vec3 sunFace = _SunColor.rgb;
#if defined(_SUNMARK_OPEN)
    sunFace *= mark;
#elif defined(_SUNMARK_INV)
    sunFace *= vec3(1.0) - mark * 0.8;
#endif
#if defined(_SUN_DET)
    sunFace = mix(sunFace, _SunDetColor.rgb, 0.5 * (1.0 - disc));
#endif
    sky += sunFace * disc * _SunPower;

    float cloud = 0.0;
#if defined(_CLOUND)
    vec4 c1 = texture(_CloundTex, k_TransformTexture(vec4(v_uv + vec2(k_Time.y * _CloundSpeed, 0.0), 0.0, 0.0), _CloundTex_ST));
    cloud = max(cloud, c1.a * _ClondColor.a);
#endif
#if defined(_CLOUND2)
    vec4 c2 = texture(_CloundTex2, k_TransformTexture(vec4(v_uv + vec2(k_Time.y * _CloundSpeed2, 0.0), 0.0, 0.0), _CloundTex2_ST));
    cloud = max(cloud, c2.a * _ClondColor2.a);
#endif
#if defined(_START)
    // Two star layers drift at their own speeds, fade in towards the zenith and hide behind the clouds.
    vec3 stars = texture(_StartTex, k_TransformTexture(vec4(v_uv + _StarSpeed.xy * k_Time.y, 0.0, 0.0), _StartTex_ST)).rgb;
    stars += texture(_StartTex, v_uv * _Start23_ST.xy + _Start23_ST.zw + _StarSpeed.zw * k_Time.y).rgb * 0.5;
    float starFade = pow(height, max(_StartFadeCtrl, 0.001)) * (1.0 - clamp(cloud * _CloundHideStar, 0.0, 1.0));
    sky += stars * _StartColor.rgb * _StartPower * starFade;
#endif
#if defined(_CLOUND)
    sky = mix(sky, _ClondColor.rgb, c1.a * _ClondColor.a);
#endif
#if defined(_CLOUND2)
    sky = mix(sky, _ClondColor2.rgb, c2.a * _ClondColor2.a);
#endif
#if defined(_SKY_FOG)
    // A haze band along the horizon, thinner the higher its exponent.
    float haze = pow(1.0 - abs(dir.y), max(_SkyFogCtrl, 0.001));
    sky = mix(sky, _SkyFogColor.rgb, haze * _SkyFogColor.a);
#endif
    // Unset, the global brightness reads zero; the shader manager keeps it white outside a fade.
    vec3 brightness = _Brightness.a > 0.0 ? _Brightness.rgb : vec3(1.0);
    k_FragColor = vec4(sky * brightness, 1.0);
}
