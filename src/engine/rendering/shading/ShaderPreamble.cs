namespace Korvendal.Engine.Rendering.Shading;

/// <summary>
/// What every stage sees before the file's own code: the vertex attributes, the fragment output, the uniforms
/// the renderer fills and a few functions. Matrices multiply as <c>M * v</c>; they are the engine's row-vector
/// matrices, which GLSL reads transposed, so <c>k_MatrixVP * k_ObjectToWorld * v</c> is world then camera.
/// </summary>
internal static class ShaderPreamble
{
    public const string Common = """
        uniform mat4 k_ObjectToWorld;
        uniform mat4 k_WorldToObject;
        uniform mat4 k_MatrixV;
        uniform mat4 k_MatrixP;
        uniform mat4 k_MatrixVP;
        uniform mat4 k_MatrixInvV;
        uniform mat4 k_MatrixMVP;
        uniform vec4 k_CameraPosition;
        uniform vec4 k_Time;
        uniform vec4 k_ScreenParams;
        uniform vec4 k_ProjectionParams;
        uniform vec4 k_AmbientColor;
        uniform vec4 k_FogColor;
        uniform vec4 k_FogParams;
        uniform vec4 k_LightDirection;
        uniform vec4 k_LightColor;
        uniform vec4 k_ShadowParams;
        uniform vec4 k_LightmapScaleOffset;
        uniform sampler2D k_Lightmap;

        vec2 k_TransformTexture(vec4 uv, vec4 scaleOffset) { return uv.xy * scaleOffset.xy + scaleOffset.zw; }

        float k_FogFactor(float distance)
        {
        #if defined(FOG_LINEAR)
            return clamp(distance * k_FogParams.z + k_FogParams.w, 0.0, 1.0);
        #elif defined(FOG_EXP)
            return clamp(exp2(-distance * k_FogParams.y), 0.0, 1.0);
        #elif defined(FOG_EXP2)
            float d = distance * k_FogParams.x;
            return clamp(exp2(-d * d), 0.0, 1.0);
        #else
            return 1.0;
        #endif
        }

        vec3 k_ApplyFog(vec3 color, float fogFactor) { return mix(k_FogColor.rgb, color, fogFactor); }

        """;

    public const string Vertex = """
        #define VARYING out
        layout(location = 0) in vec3 a_Position;
        layout(location = 1) in vec3 a_Normal;
        layout(location = 2) in vec4 a_Tangent;
        layout(location = 3) in vec4 a_Color;
        layout(location = 4) in vec4 a_TexCoord0;
        layout(location = 5) in vec4 a_TexCoord1;
        layout(location = 6) in vec4 a_TexCoord2;
        layout(location = 7) in vec4 a_TexCoord3;
        vec4 k_ObjectToClip(vec3 position) { return k_MatrixVP * (k_ObjectToWorld * vec4(position, 1.0)); }

        """;

    public const string Fragment = """
        #define VARYING in
        layout(location = 0) out vec4 k_FragColor;

        """;
}
