@shader Korvendal/LensFlareOccluder
// Drawn in place of every occluder by the flare's test camera: whatever stands before the sun is black on white.
@pass MAIN
@cull off
@vertex
void main() { gl_Position = k_ObjectToClip(a_Position); }
@fragment
void main() { k_FragColor = vec4(0.0, 0.0, 0.0, 1.0); }
