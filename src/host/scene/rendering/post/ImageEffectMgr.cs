/*
 * Adds a glow to the rendered frame through four passes of one material. OnEnable makes that
 * material and OnDisable destroys it; OnRenderImage passes each frame to OnBloomEffect, which
 * copies the frame unchanged when there is no material. BloomChain turns the source height and
 * radius into a level count. The two buffer arrays hold a frame's targets by level, filled on the
 * way down and up and emptied before the method returns.
 */
using System.Numerics;
using Korvendal.Engine;
using Korvendal.Engine.Device;
using Korvendal.Engine.Rendering;
using Korvendal.Engine.Rendering.Cameras;
using Korvendal.Engine.Rendering.Shading;

namespace Korvendal.Host.Scene.Rendering.Post;

/// <summary>
/// Bloom on its camera: a prefiltered copy of the frame is halved down a chain, summed back up and added to the
/// frame. Every target of the chain is a pooled temporary given back within the pass.
/// </summary>
public sealed class ImageEffectMgr : Behaviour, IRenderImageHandler
{
    public const int kMaxIterations = BloomChain.kMaxIterations;
    /// <summary>
    /// These four numbers are pass indices given to Blit, so they must match the order of the
    /// passes in the shader.
    /// </summary>
    public const int prefilter = 0;
    public const int downsampler = 1;
    public const int Upsampler = 2;
    public const int Combiner = 3;

    /// <summary>
    /// Indexed by level; BloomChain.Iterations clamps to the same maximum, so a level cannot run
    /// past the end.
    /// </summary>
    private readonly RenderTexture?[] _blurBuffer1 = new RenderTexture?[kMaxIterations];
    private readonly RenderTexture?[] _blurBuffer2 = new RenderTexture?[kMaxIterations];
    private Material? _material;

    public float threshold = 0.8f;
    public float softKnee = 0.5f;
    public int radius = 2;
    public float intensity = 0.8f;
    public bool bloomDebugMode;
    public Shader? _shader;

    /// <summary>The chain's material, made while the component is enabled; none otherwise.</summary>
    public Material? Material => _material;

    public float thresholdGamma
    {
        get => MathF.Max(threshold, 0f);
        set => threshold = value;
    }

    /// <summary>
    /// The field holds the gamma value; the conversion goes through a colour's red channel, and
    /// negative thresholds read as 0.
    /// </summary>
    public float thresholdLinear
    {
        get => new Color(thresholdGamma, 0f, 0f).Linear.R;
        set => threshold = new Color(value, 0f, 0f).Gamma.R;
    }

    protected override void OnEnable()
    {
        // Read only on enabling, so a shader assigned later takes effect at the next enable.
        var shader = _shader ?? Shader.Find("Hidden/Bloom");
        if (shader is not null)
            _material = new Material(shader, "ImageEffectMgr bloom");
    }

    protected override void OnDisable()
    {
        if (_material is not null)
            EngineObject.Destroy(_material);
        _material = null;
    }

    public void OnRenderImage(RenderTexture source, RenderTexture? destination) => OnBloomEffect(source, destination);

    public void OnBloomEffect(RenderTexture source, RenderTexture? destination)
    {
        if (_material is not { } m)
        {
            Graphics.Blit(source, destination);
            return;
        }
        // Phones keep the chain in the low-range format, which their GPUs blend at full speed.
        var format = IsMobile(World) ? RenderTextureFormat.Default : RenderTextureFormat.DefaultHDR;
        // For a height of 1080 and radius 2, log2(540) + 2 - 8 is about 3.08: three levels and a
        // sample scale of about 0.58.
        var l = BloomChain.Level(source.Height, radius);
        var iterations = BloomChain.Iterations(source.Height, radius);
        var t = thresholdLinear;
        // The small constant keeps 0.25 / knee finite when the threshold or soft knee is 0. With t
        // = 0.6 and softKnee = 0.5, knee is about 0.3 and the curve about (0.3, 0.6, 0.83).
        var knee = t * softKnee + 0.00001f;
        m.SetFloat("_Threshold", t);
        m.SetVector("_Curve", new Vector4(t - knee, knee * 2f, 0.25f / knee, 0f));
        m.SetFloat("_PrefilterOffs", 0f);
        m.SetFloat("_SampleScale", 0.5f + l - (int)l);
        m.SetFloat("_Intensity", intensity);
        // Shows the prefilter's output alone, and returns before any temporary is taken.
        if (bloomDebugMode)
        {
            Graphics.Blit(source, destination, m, prefilter);
            return;
        }

        var prefiltered = RenderTexture.GetTemporary(source.Width / 2, source.Height / 2, 0, format);
        prefiltered.Name = "prefiltered";
        Graphics.Blit(source, prefiltered, m, prefilter);
        var last = prefiltered;
        for (var level = 0; level < iterations; level++)
        {
            var next = Temporary(last.Width / 2, last.Height / 2, format, "_blurBuffer1");
            _blurBuffer1[level] = next;
            Graphics.Blit(last, next, m, downsampler);
            last = next;
        }
        // Starts one below the smallest level, which is already in last. Three levels give steps 1
        // and 0; a single level skips the loop, and the combiner reads the down-sampled target
        // directly.
        for (var level = iterations - 2; level >= 0; level--)
        {
            var basis = _blurBuffer1[level]!;
            m.SetTexture("_BaseTex", basis);
            var next = Temporary(basis.Width, basis.Height, format, "_blurBuffer2");
            _blurBuffer2[level] = next;
            Graphics.Blit(last, next, m, Upsampler);
            last = next;
        }
        // Replaces the level bound by the loop, so the combiner adds the glow to the full frame.
        m.SetTexture("_BaseTex", source);
        Graphics.Blit(last, destination, m, Combiner);

        // Covers every slot, as the chain's length can change between frames. Clearing them stops
        // a later, shorter chain from releasing the same target twice.
        for (var i = 0; i < kMaxIterations; i++)
        {
            RenderTexture.ReleaseTemporary(_blurBuffer1[i]);
            RenderTexture.ReleaseTemporary(_blurBuffer2[i]);
            _blurBuffer1[i] = null;
            _blurBuffer2[i] = null;
        }
        RenderTexture.ReleaseTemporary(prefiltered);
    }

    private static bool IsMobile(World world) =>
        world.TryGetSystem<DeviceInfo>()?.Platform is RuntimePlatform.Android or RuntimePlatform.IPhonePlayer;

    private static RenderTexture Temporary(int width, int height, RenderTextureFormat format, string name)
    {
        // Halving 1 gives 0 in integers, so each side is held at 1 or more.
        var texture = RenderTexture.GetTemporary(new RenderTextureDescriptor(Math.Max(1, width), Math.Max(1, height), format) { UseMipMap = false });
        texture.Name = name;
        return texture;
    }
}
