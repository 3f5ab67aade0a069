@shader SH/MonteCarloProject
// Pass k estimates harmonics coefficient k: each pixel of tile k (a 32 x 32 tile of a 3 x 3 grid) takes one
// random direction from "random_samples", looks the environment up there and weighs it by basis function k.
@property random_samples texture black
@property input_cubemap cube white
@common
uniform sampler2D random_samples;
uniform samplerCube input_cubemap;

float Basis(int k, vec3 d)
{
    const float PI = 3.14159265358979;
    if (k == 0) return 0.5 / sqrt(PI);
    if (k == 1) return sqrt(3.0 / (4.0 * PI)) * d.y;
    if (k == 2) return sqrt(3.0 / (4.0 * PI)) * d.z;
    if (k == 3) return sqrt(3.0 / (4.0 * PI)) * d.x;
    if (k == 4) return sqrt(15.0 / (4.0 * PI)) * d.x * d.y;
    if (k == 5) return sqrt(15.0 / (4.0 * PI)) * d.y * d.z;
    if (k == 6) return sqrt(5.0 / (16.0 * PI)) * (3.0 * d.z * d.z - 1.0);
    if (k == 7) return sqrt(15.0 / (4.0 * PI)) * d.x * d.z;
    return sqrt(15.0 / (16.0 * PI)) * (d.x * d.x - d.y * d.y);
}

#ifdef FRAGMENT
void Project(int k)
{
    ivec2 pixel = ivec2(gl_FragCoord.xy);
    ivec2 tile = ivec2(k % 3, k / 3) * 32;
    if (any(lessThan(pixel, tile)) || any(greaterThanEqual(pixel, tile + ivec2(32))))
        discard;
    vec2 r = texelFetch(random_samples, pixel, 0).rg;
    float z = 1.0 - 2.0 * r.x;
    float a = 6.28318530718 * r.y;
    float s = sqrt(max(0.0, 1.0 - z * z));
    vec3 d = vec3(s * cos(a), s * sin(a), z);
    k_FragColor = textureLod(input_cubemap, d, 0.0) * Basis(k, d);
}
#endif
@pass P0
@cull off
@zwrite off
@ztest always
@vertex
void main() { gl_Position = k_ObjectToClip(a_Position); }
@fragment
void main() { Project(0); }
@pass P1
@cull off
@zwrite off
@ztest always
@vertex
void main() { gl_Position = k_ObjectToClip(a_Position); }
@fragment
void main() { Project(1); }
@pass P2
@cull off
@zwrite off
@ztest always
@vertex
void main() { gl_Position = k_ObjectToClip(a_Position); }
@fragment
void main() { Project(2); }
@pass P3
@cull off
@zwrite off
@ztest always
@vertex
void main() { gl_Position = k_ObjectToClip(a_Position); }
@fragment
void main() { Project(3); }
@pass P4
@cull off
@zwrite off
@ztest always
@vertex
void main() { gl_Position = k_ObjectToClip(a_Position); }
@fragment
void main() { Project(4); }
@pass P5
@cull off
@zwrite off
@ztest always
@vertex
void main() { gl_Position = k_ObjectToClip(a_Position); }
@fragment
void main() { Project(5); }
@pass P6
@cull off
@zwrite off
@ztest always
@vertex
void main() { gl_Position = k_ObjectToClip(a_Position); }
@fragment
void main() { Project(6); }
@pass P7
@cull off
@zwrite off
@ztest always
@vertex
void main() { gl_Position = k_ObjectToClip(a_Position); }
@fragment
void main() { Project(7); }
@pass P8
@cull off
@zwrite off
@ztest always
@vertex
void main() { gl_Position = k_ObjectToClip(a_Position); }
@fragment
void main() { Project(8); }
