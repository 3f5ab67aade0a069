@shader Korvendal/LensFlareAverage
// Reduces the 32 x 32 occlusion picture to its mean in one texel: the visible fraction of the sun.
@property _MainTex texture white
@pass MAIN
@cull off
@zwrite off
@ztest always
@common
uniform sampler2D _MainTex;
@vertex
void main() { gl_Position = k_ObjectToClip(a_Position); }
@fragment
void main()
{
    ivec2 size = textureSize(_MainTex, 0);
    vec3 sum = vec3(0.0);
    for (int y = 0; y < size.y; y++)
        for (int x = 0; x < size.x; x++)
            sum += texelFetch(_MainTex, ivec2(x, y), 0).rgb;
    k_FragColor = vec4(sum / float(size.x * size.y), 1.0);
}
