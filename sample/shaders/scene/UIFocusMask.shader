@shader Korvendal/UIFocusMask
// The guide's dimming veil: the tint everywhere but inside the focus, a circle or a rounded box around "_Focus"
// (centre x, y and half-size z, w in the image's own units), whose edge fades over "_Soft" units.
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
@property _Focus vector 0 0 50 50 "Focus (centre x, y; half-size x, y)"
@property _Soft float 8 "Soft edge"
@property _Round float 1 "Roundness: 1 a circle or ellipse, 0 a box"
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
uniform vec4 _Focus;
uniform float _Soft;
uniform float _Round;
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
    vec2 d = abs(v_local - _Focus.xy);
    vec2 halfSize = max(_Focus.zw, vec2(1e-3));
    float ellipse = (length(d / halfSize) - 1.0) * min(halfSize.x, halfSize.y);
    vec2 q = d - halfSize;
    float box = length(max(q, 0.0)) + min(max(q.x, q.y), 0.0);
    float outside = mix(box, ellipse, clamp(_Round, 0.0, 1.0));
    color.a *= smoothstep(0.0, max(_Soft, 1e-3), outside);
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
