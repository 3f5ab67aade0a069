@shader Korvendal/LensFlareSprite
// The flare's sprites: the mesh holds device positions; brightness is the atlas frame times the vertex colour
// times the visible fraction of the sun, read on the graphics side from the one-texel occlusion result.
@property _MainTex texture white
@property _AlphaTex texture white
@queue Overlay
@pass MAIN
@cull off
@zwrite off
@ztest always
@blend one one
@common
uniform sampler2D _MainTex;
uniform sampler2D _AlphaTex;
VARYING vec2 v_uv;
VARYING vec4 v_color;
@vertex
void main()
{
    v_uv = a_TexCoord0.xy;
    v_color = a_Color;
    gl_Position = vec4(a_Position.xy, 0.0, 1.0);
}
@fragment
void main()
{
    float visible = texture(_AlphaTex, vec2(0.5)).r;
    k_FragColor = vec4(texture(_MainTex, v_uv).rgb * v_color.rgb * visible, 1.0);
}
