@shader Korvendal/RadialBlur
// The radial blur: each pixel averages the picture along the line towards "_Center" (screen fractions) over a
// stretch of "_BlurWidth", and takes that average the more, the farther it lies from the centre and the higher
// "_BlurStrength" is.
@alias Hidden/RadialBlur
@property _MainTex texture black
@property _BlurStrength float 2.2
@property _BlurWidth float 1
@property _Center vector 0.5 0.5 0 0
@pass MAIN
@cull off
@zwrite off
@ztest always
@common
uniform sampler2D _MainTex;
uniform float _BlurStrength;
uniform float _BlurWidth;
uniform vec4 _Center;
VARYING vec2 v_uv;
@vertex
void main() { v_uv = a_TexCoord0.xy; gl_Position = k_ObjectToClip(a_Position); }
@fragment
void main()
{
    vec4 sharp = texture(_MainTex, v_uv);
    vec2 toCenter = _Center.xy - v_uv;
    vec4 sum = vec4(0.0);
    const int samples = 10;
    for (int i = 0; i < samples; i++)
        sum += texture(_MainTex, v_uv + toCenter * (float(i) / float(samples)) * _BlurWidth * 0.1);
    float amount = clamp(length(toCenter) * _BlurStrength, 0.0, 1.0);
    k_FragColor = mix(sharp, sum / float(samples), amount);
}
