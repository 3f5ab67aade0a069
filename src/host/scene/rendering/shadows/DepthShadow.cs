/*
 * Gives both scene-shadow components the same kind of square render target and the same set of
 * shader globals, so the scene shaders read either component's shadow alike.
 */
using System.Numerics;
using Korvendal.Engine.Rendering;
using Korvendal.Engine.Rendering.Cameras;
using Korvendal.Engine.Rendering.Shading;

namespace Korvendal.Host.Scene.Rendering.Shadows;

/// <summary>What both scene-shadow components publish after their depth camera has rendered.</summary>
internal static class DepthShadow
{
    /// <summary>Maps clip coordinates −1..1 to texture coordinates 0..1 (row-vector form: the offset is the last row).</summary>
    public static Matrix4x4 BiasMatrix() => new(
        0.5f, 0f, 0f, 0f,
        0f, 0.5f, 0f, 0f,
        0f, 0f, 0.5f, 0f,
        0.5f, 0.5f, 0.5f, 1f);

    public static void Publish(Camera camera, Matrix4x4 bias, float depthBias, float strength, float farPlane)
    {
        var view = camera.WorldToCameraMatrix;
        // Row vectors multiply from the left, so a world point passes through view, then clip,
        // then texture space: a clip x of −1 becomes −0.5 + 0.5 = 0.
        Shader.SetGlobalMatrix("_depthVPBias", view * camera.ProjectionMatrix * bias);
        Shader.SetGlobalMatrix("_depthV", view);
        Shader.SetGlobalTexture("_kkShadowMap", camera.TargetTexture);
        Shader.SetGlobalFloat("_bias", depthBias);
        // Inverted on the way out: a strength of 0.27 arrives as 0.73.
        Shader.SetGlobalFloat("_strength", 1f - strength);
        // The far plane must not be zero; 50 gives 0.02.
        Shader.SetGlobalFloat("_farplaneScale", 1f / farPlane);
    }

    public static RenderTexture MakeTarget(int size, string name) => new(size, size, 16, RenderTextureFormat.ARGB32)
    {
        Name = name,
        FilterMode = FilterMode.Bilinear,
        WrapMode = TextureWrapMode.Clamp,
        UseMipMap = false,
        AutoGenerateMips = false,
    };
}
