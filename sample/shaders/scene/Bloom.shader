@shader Hidden/Bloom
// Passes in the order the bloom component names them: 0 prefilter, 1 down-sample, 2 up-sample, 3 combine.
@property _MainTex texture black
@property _BaseTex texture black
@property _Threshold float 0.8
@property _Curve vector 0.4 0.8 0.625 0
@property _SampleScale float 1
@property _Intensity float 0.8
@common
uniform sampler2D _MainTex;
uniform vec4 _MainTex_TexelSize;
uniform sampler2D _BaseTex;
uniform float _Threshold;
uniform vec4 _Curve;
uniform float _SampleScale;
uniform float _Intensity;
VARYING vec2 v_uv;

vec3 Box4(vec2 uv, float d)
{
    vec4 o = _MainTex_TexelSize.xyxy * vec4(-d, -d, d, d);
    return (texture(_MainTex, uv + o.xy).rgb + texture(_MainTex, uv + o.zy).rgb
          + texture(_MainTex, uv + o.xw).rgb + texture(_MainTex, uv + o.zw).rgb) * 0.25;
}

vec3 Tent(vec2 uv)
{
    vec4 d = _MainTex_TexelSize.xyxy * vec4(1.0, 1.0, -1.0, 0.0) * _SampleScale;
    vec3 s = texture(_MainTex, uv - d.xy).rgb;
    s += texture(_MainTex, uv - d.wy).rgb * 2.0;
    s += texture(_MainTex, uv - d.zy).rgb;
    s += texture(_MainTex, uv + d.zw).rgb * 2.0;
    s += texture(_MainTex, uv).rgb * 4.0;
    s += texture(_MainTex, uv + d.xw).rgb * 2.0;
    s += texture(_MainTex, uv + d.zy).rgb;
    s += texture(_MainTex, uv + d.wy).rgb * 2.0;
    s += texture(_MainTex, uv + d.xy).rgb;
    return s * (1.0 / 16.0);
}
@pass PREFILTER
@cull off
@zwrite off
@ztest always
@vertex
void main() { v_uv = a_TexCoord0.xy; gl_Position = k_ObjectToClip(a_Position); }
@fragment
void main()
{
    vec3 c = Box4(v_uv, 1.0);
    float br = max(c.r, max(c.g, c.b));
    // Soft knee: a quadratic ramp below the threshold, so the glow does not switch on at one brightness.
    float rq = clamp(br - _Curve.x, 0.0, _Curve.y);
    rq = _Curve.z * rq * rq;
    c *= max(rq, br - _Threshold) / max(br, 1e-5);
    k_FragColor = vec4(c, 1.0);
}
@pass DOWNSAMPLE
@cull off
@zwrite off
@ztest always
@vertex
void main() { v_uv = a_TexCoord0.xy; gl_Position = k_ObjectToClip(a_Position); }
@fragment
void main() { k_FragColor = vec4(Box4(v_uv, 1.0), 1.0); }
@pass UPSAMPLE
@cull off
@zwrite off
@ztest always
@vertex
void main() { v_uv = a_TexCoord0.xy; gl_Position = k_ObjectToClip(a_Position); }
@fragment
void main() { k_FragColor = vec4(texture(_BaseTex, v_uv).rgb + Tent(v_uv), 1.0); }
@pass COMBINE
@cull off
@zwrite off
@ztest always
@vertex
void main() { v_uv = a_TexCoord0.xy; gl_Position = k_ObjectToClip(a_Position); }
@fragment
// The combine runs at the frame's full size over a chain level a quarter of it or smaller: four bilinear taps half a
// texel out blur as much as the tent there, at half the reads.
void main() { k_FragColor = vec4(texture(_BaseTex, v_uv).rgb + Box4(v_uv, 0.5 * _SampleScale) * _Intensity, 1.0); }
