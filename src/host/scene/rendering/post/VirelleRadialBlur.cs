/*
 * Blurs the frame by drawing it repeatedly through the base class's material, with iteration as
 * the number of draws. OnRenderImage sends the settings once, then chains the draws, and copies
 * the frame unchanged when no shader gives a material.
 */
using System.Numerics;
using Korvendal.Engine;
using Korvendal.Engine.Rendering;
using Korvendal.Engine.Rendering.Cameras;

namespace Korvendal.Host.Scene.Rendering.Post;

/// <summary>
/// A radial blur about <see cref="center"/> (screen fractions). Extra iterations alternate between two
/// temporaries, because a pass must not read the target it writes.
/// </summary>
public sealed class VirelleRadialBlur : VirelleImageEffectBase, IRenderImageHandler
{
    public int iteration = 1;
    public float blurStrength = 2.2f;
    public float blurWidth = 1f;
    public Vector2 center = new(0.5f, 0.5f);

    protected override void OnFirstFrame()
    {
        if (shader is null)
            Log.Error("shader missing!");
    }

    public void OnRenderImage(RenderTexture source, RenderTexture? destination)
    {
        if (material is not { } m)
        {
            Graphics.Blit(source, destination);
            return;
        }
        m.SetFloat("_BlurStrength", blurStrength);
        m.SetFloat("_BlurWidth", blurWidth);
        m.SetVector("_Center", new Vector4(center, 0f, 0f));
        // One draw needs no temporaries; zero and negative counts also draw once.
        if (iteration <= 1)
        {
            Graphics.Blit(source, destination, m);
            return;
        }
        var a = RenderTexture.GetTemporary(source.Width, source.Height, 0, source.Format);
        var b = RenderTexture.GetTemporary(source.Width, source.Height, 0, source.Format);
        Texture read = source;
        var write = a;
        // Runs all draws but the last, which goes to the destination. With iteration 3 the path is
        // source to a, a to b, b to destination, so the source is never written.
        for (var i = 0; i < iteration - 1; i++)
        {
            Graphics.Blit(read, write, m);
            read = write;
            write = write == a ? b : a;
        }
        Graphics.Blit(read, destination, m);
        // Released only after the final draw, which still reads one of them.
        RenderTexture.ReleaseTemporary(a);
        RenderTexture.ReleaseTemporary(b);
    }
}
