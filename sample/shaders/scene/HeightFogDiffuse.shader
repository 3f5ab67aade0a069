@shader Korvendal/Diffuse
// The scene's plain lit-by-ambient surface under the two-layer exponential height fog the fog component uploads.
@property _MainTex texture white
@property _Color color 1 1 1 1
@common
uniform sampler2D _MainTex;
uniform vec4 _MainTex_ST;
uniform vec4 _Color;
uniform vec4 ExponentialFogParameters;
uniform vec4 ExponentialFogParameters2;
uniform vec4 ExponentialFogColorParameter;
uniform vec4 fogInscatteringColor2;
VARYING vec2 v_uv;
VARYING vec3 v_world;

// The fog met along the ray from the camera: the density at the camera's height integrated over the ray,
// thinning by 2^(-falloff * height).
float LineIntegral(float rayOriginTerm, float falloff, vec3 ray)
{
    float dy = ray.y;
    float k = abs(falloff * dy) > 0.0001 ? (1.0 - exp2(-falloff * dy)) / (falloff * dy) : 1.0;
    return rayOriginTerm * length(ray) * k;
}
@pass MAIN
@vertex
void main()
{
    v_uv = k_TransformTexture(a_TexCoord0, _MainTex_ST);
    v_world = (k_ObjectToWorld * vec4(a_Position, 1.0)).xyz;
    gl_Position = k_ObjectToClip(a_Position);
}
@fragment
void main()
{
    vec4 base = texture(_MainTex, v_uv) * _Color;
    vec3 ray = v_world - k_CameraPosition.xyz;
    float start = ExponentialFogParameters.w;
    float along = max(length(ray) - start, 0.0);
    vec3 fogRay = length(ray) > 0.0 ? ray * (along / length(ray)) : ray;
    float t1 = exp2(-LineIntegral(ExponentialFogParameters.x, ExponentialFogParameters.y, fogRay));
    float t2 = exp2(-LineIntegral(ExponentialFogParameters2.x, ExponentialFogParameters2.y, fogRay));
    float minTransmission = ExponentialFogColorParameter.w;
    float transmission = max(t1 * t2, minTransmission);
    vec3 fogColour = mix(fogInscatteringColor2.rgb, ExponentialFogColorParameter.rgb, t2 / max(t1 * t2 + t2, 1e-5));
    k_FragColor = vec4(mix(fogColour, base.rgb, transmission), base.a);
}
