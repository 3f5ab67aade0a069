@shader TA/Hidden/DepthOfFiled
// Depth of field on the finished picture: sharp within "_FocusRange" of the focus "_Distance" (world units from
// the camera, read from the camera's depth texture), blurred more the farther outside it, as strongly as
// "_Power" asks.
@property _MainTex texture black
@property _CameraDepthTexture texture white
@property _Distance float 2
@property _FocusRange float 2
@property _Power float 1
@pass MAIN
@cull off
@zwrite off
@ztest always
@common
uniform sampler2D _MainTex;
uniform vec4 _MainTex_TexelSize;
uniform sampler2D _CameraDepthTexture;
uniform float _Distance;
uniform float _FocusRange;
uniform float _Power;
VARYING vec2 v_uv;
@vertex
void main() { v_uv = a_TexCoord0.xy; gl_Position = k_ObjectToClip(a_Position); }
@fragment
float EyeDepth(float d)
{
    float near = k_ProjectionParams.y;
    float far = k_ProjectionParams.z;
    float z = d * 2.0 - 1.0;
    return 2.0 * near * far / (far + near - z * (far - near));
}

void main()
{
    vec4 sharp = texture(_MainTex, v_uv);
    float depth = EyeDepth(texture(_CameraDepthTexture, v_uv).r);
    float blur = clamp((abs(depth - _Distance) - _FocusRange) * _Power * 0.25, 0.0, 1.0);
    if (blur <= 0.0)
    {
        k_FragColor = sharp;
        return;
    }
    vec2 step = _MainTex_TexelSize.xy * (1.0 + blur * 3.0);
    vec4 sum = vec4(0.0);
    for (int y = -2; y <= 2; y++)
        for (int x = -2; x <= 2; x++)
            sum += texture(_MainTex, v_uv + vec2(x, y) * step);
    k_FragColor = mix(sharp, sum / 25.0, blur);
}
