@shader Hidden/ShadowMap
// Drawn by the scene shadow's depth camera in place of opaque casters and characters: depth from the camera,
// scaled to 0..1 by the far plane, so the ground can compare its own depth against it.
@cull off
@common
uniform float _farplaneScale;
VARYING float v_depth;
@subshader
@tag RenderType Opaque
@pass MAIN
@vertex
void main()
{
    vec4 world = k_ObjectToWorld * vec4(a_Position, 1.0);
    v_depth = (k_MatrixV * world).z;
    gl_Position = k_ObjectToClip(a_Position);
}
@fragment
void main() { k_FragColor = vec4(vec3(v_depth * _farplaneScale), 1.0); }
@subshader
@tag RenderType Character
@pass MAIN
@vertex
void main()
{
    vec4 world = k_ObjectToWorld * vec4(a_Position, 1.0);
    v_depth = (k_MatrixV * world).z;
    gl_Position = k_ObjectToClip(a_Position);
}
@fragment
void main() { k_FragColor = vec4(vec3(v_depth * _farplaneScale), 1.0); }
