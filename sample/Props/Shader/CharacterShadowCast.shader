@shader Korvendal/CharacterShadowCast
// Drawn by the characters' shadow camera in place of every character (render type "Character"): white on the
// cleared black picture, which the ground's full shaders read as "_Shadow" through "shadow_projector".
@alias CharacterShadowCast
@tag RenderType Character
@pass MAIN
@cull off
@zwrite off
@ztest always
@vertex
void main() { gl_Position = k_ObjectToClip(a_Position); }
@fragment
void main() { k_FragColor = vec4(1.0); }
