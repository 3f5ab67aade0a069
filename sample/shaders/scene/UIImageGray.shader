@shader Korvendal/UIImageGray
// A UI image in grey: what is locked or spent. The luminance of texture and tint, with the usual masks and clipping.
@property _MainTex texture white "Sprite texture"
@property _Color color 1 1 1 1 "Tint"
@property _StencilComp float 8 "Stencil comparison"
@property _Stencil float 0 "Stencil reference"
@property _StencilOp float 0 "Stencil operation"
@property _StencilWriteMask float 255 "Stencil write mask"
@property _StencilReadMask float 255 "Stencil read mask"
@property _ColorMask float 15 "Colour mask"
@property _ClipRect vector -32767 -32767 32767 32767 "Clip rectangle (x min, y min, x max, y max)"
@property _UIZTest float 8 "Depth test"
@queue Transparent
@tag RenderType Transparent
@pass DEFAULT
@cull off
@zwrite off
@ztest [_UIZTest]
@blend srcalpha oneminussrcalpha one oneminussrcalpha
@colormask [_ColorMask]
@stencil ref [_Stencil] comp [_StencilComp] pass [_StencilOp] readmask [_StencilReadMask] writemask [_StencilWriteMask]
@keywords _ UI_CLIP_RECT
@keywords _ UI_ALPHACLIP
@common
uniform sampler2D _MainTex;
uniform vec4 _MainTex_ST;
uniform vec4 _Color;
uniform vec4 _ClipRect;
VARYING vec4 v_color;
VARYING vec2 v_uv;
VARYING vec2 v_local;
@vertex
void main()
{
    v_local = a_Position.xy;
    v_color = a_Color * _Color;
    v_uv = k_TransformTexture(a_TexCoord0, _MainTex_ST);
    gl_Position = k_ObjectToClip(a_Position);
}
@fragment
void main()
{
    vec4 color = texture(_MainTex, v_uv) * v_color;
    color.rgb = vec3(dot(color.rgb, vec3(0.299, 0.587, 0.114)));
#ifdef UI_CLIP_RECT
    vec2 inside = step(_ClipRect.xy, v_local) * step(v_local, _ClipRect.zw);
    color.a *= inside.x * inside.y;
#endif
#ifdef UI_ALPHACLIP
    if (color.a < 0.001)
        discard;
#endif
    k_FragColor = color;
}
