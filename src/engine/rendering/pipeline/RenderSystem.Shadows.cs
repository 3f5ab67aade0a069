using System.Drawing;
using System.Numerics;
using Korvendal.Engine.Rendering.Cameras;
using Korvendal.Engine.Rendering.Device;
using Korvendal.Engine.Rendering.Lighting;
using Korvendal.Engine.Rendering.Shading;

namespace Korvendal.Engine.Rendering.Pipeline;

// The passes a camera draws before its view: its opaque items from the camera into depth textures, and from the
// main light into a shadow map, each with a replacement shader, for the view's shaders to sample.
public sealed partial class RenderSystem
{
    private static readonly int s_cameraDepthTexture = Shader.PropertyToID("_CameraDepthTexture");
    private static readonly int s_cameraDepthNormalsTexture = Shader.PropertyToID("_CameraDepthNormalsTexture");

    /// <summary>Draws the opaque items into depth (and depth-normals) textures that shaders sample as globals.</summary>
    private (RenderTexture? Depth, RenderTexture? Normals) MakeDepthTextures(Camera camera, Size size, in Matrix4x4 view, in Matrix4x4 projection)
    {
        var mode = PostProcessing.EffectiveMode(camera);
        if ((mode & (DepthTextureMode.Depth | DepthTextureMode.DepthNormals)) == 0)
            return (null, null);
        var shader = ShaderLibrary.Find("Hidden/CameraDepth")!;
        RenderTexture? depth = null, normals = null;
        if ((mode & DepthTextureMode.Depth) != 0)
        {
            depth = Temporaries.Get(new RenderTextureDescriptor(size.Width, size.Height, RenderTextureFormat.RFloat, 24));
            DrawReplacement(depth, shader, 0, view, projection);
            Shader.Globals.SetTexture(s_cameraDepthTexture, depth);
        }
        if ((mode & DepthTextureMode.DepthNormals) != 0)
        {
            normals = Temporaries.Get(new RenderTextureDescriptor(size.Width, size.Height, RenderTextureFormat.ARGB32, 24));
            DrawReplacement(normals, shader, 1, view, projection);
            Shader.Globals.SetTexture(s_cameraDepthNormalsTexture, normals);
        }
        return (depth, normals);
    }

    private static readonly int s_shadowsOn = KeywordRegistry.IdOf("SHADOWS_ON");
    private static readonly int s_shadowMapTexture = Shader.PropertyToID("_ShadowMapTexture");
    private static readonly int s_shadowMatrix = Shader.PropertyToID("_ShadowMatrix");
    private static readonly int s_shadowParams = Shader.PropertyToID("_ShadowParams");

    /// <summary>Maps clip space −1..1 to texture space 0..1 on every axis.</summary>
    private static readonly Matrix4x4 ClipToTexture = new(
        0.5f, 0, 0, 0,
        0, 0.5f, 0, 0,
        0, 0, 0.5f, 0,
        0.5f, 0.5f, 0.5f, 1);

    /// <summary>
    /// For a main light that casts shadows: draws the camera's opaque items from the light into a depth map
    /// that covers the camera's first <see cref="QualitySettings.ShadowDistance"/> units, and hands it to the
    /// lit shader through "_ShadowMapTexture", "_ShadowMatrix", "_ShadowParams" and the keyword SHADOWS_ON.
    /// </summary>
    private RenderTexture? MakeShadowMap(Camera camera, in Matrix4x4 view)
    {
        var distance = Math.Min(QualitySettings.ShadowDistance, camera.FarClipPlane);
        if (distance <= 0 || MainLight(_registry, camera.CullingMask) is not { Shadows: not LightShadows.None } light)
            return null;
        Matrix4x4.Invert(view, out var cameraToWorld);
        var eye = cameraToWorld.Translation;
        var forward = Vector3.Normalize(new Vector3(cameraToWorld.M31, cameraToWorld.M32, cameraToWorld.M33));
        var radius = distance * 0.5f;
        var centre = eye + forward * radius;
        var lightForward = light.Transform.Forward;
        var up = MathF.Abs(Vector3.Dot(lightForward, Vector3.UnitY)) > 0.99f ? Vector3.UnitZ : Vector3.UnitY;
        var place = Matrix4x4.CreateFromQuaternion(Rotations.LookRotation(lightForward, up));
        place.Translation = centre - lightForward * (radius * 2f);
        Matrix4x4.Invert(place, out var lightView);
        var lightProjection = Camera.OrthographicProjection(radius, radius, 0f, radius * 4f);

        var map = Temporaries.Get(new RenderTextureDescriptor(1024, 1024, RenderTextureFormat.RFloat, 24));
        // Depths are compared, not blended: a filtered depth between a caster and the floor behind it means nothing.
        map.FilterMode = FilterMode.Point;
        DrawReplacement(map, ShaderLibrary.Find("Hidden/CameraDepth")!, 0, lightView, lightProjection);
        Shader.Globals.SetTexture(s_shadowMapTexture, map);
        Shader.Globals.SetMatrix(s_shadowMatrix, lightView * lightProjection * ClipToTexture);
        Shader.Globals.SetVector(s_shadowParams, new Vector4(Math.Clamp(light.ShadowStrength, 0f, 1f), light.ShadowBias, distance, 0));
        Shader.GlobalKeywords.Add(s_shadowsOn);
        return map;
    }

    private void DrawReplacement(RenderTexture target, Shader shader, int pass, in Matrix4x4 view, in Matrix4x4 projection)
    {
        var gpu = Resources.Ensure(target);
        Device.BindRenderTarget(gpu.Handle);
        Device.SetViewport(new Rectangle(0, 0, target.Width, target.Height));
        Device.SetScissor(null);
        Device.Clear(ClearTargets.All, pass == 0 ? new Color(1, 1, 1, 1) : new Color(0.5f, 0.5f, 1f, 1f));
        SetFrame(view, projection, new Size(target.Width, target.Height), Graphics.InvertCulling);
        var sub = shader.Resolve()!;
        SortItems();
        for (var k = 0; k < _buf.Count; k++)
        {
            ref var original = ref _buf.Items[_buf.Order[k]];
            if (RenderQueue.IsTransparent(original.Queue))
                break;
            var item = original;
            item.Shader = shader;
            item.SubShader = sub;
            item.Pass = pass;
            DrawSingle(ref item);
        }
        gpu.Dirty = true;
    }
}
