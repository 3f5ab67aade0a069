using Korvendal.Dev.Packing;
using Korvendal.Dev.Tests.Support;
using Korvendal.Engine;
using Korvendal.Engine.Assets.Bundles;
using Korvendal.Engine.Rendering.Compute;
using Korvendal.Engine.Rendering.Shading;
using static Korvendal.Dev.Tests.Support.PackRun;

namespace Korvendal.Dev.Tests.Sample;

/// <summary>
/// The sample's shader catalogue as the packed bundles give it: once "shaders/scene", "shaders/compute" and "Props/Shader" are loaded, every
/// shader and compute shader that the scene components look up by name is found under that name and reads.
/// </summary>
public sealed class SampleShadersTests : IDisposable, ILogSink
{
    // The names the shadow and quality switch, the scene shadow, the shader manager, the harmonics projections,
    // the post effects, the reflections and the developer overlay look up.
    private static readonly string[] s_shaders =
    [
        "Korvendal/CharacterShadowCast", "CharacterShadowCast",
        "TA/AlphaBlendEdgeBum", "TA/CutoutSoftEdgeBump", "TA/Scene/Tree", "TA/Scene/GrassSp", "TA/BumpedAOSpecularAlpha",
        "TA/BumpedAOSpecular", "Korvendal/BumpedSpecular", "Legacy Shaders/Transparent/Cutout/Diffuse",
        "Korvendal/Cutout", "TA/CutoutSoftEdge", "TA/Diffuse", "Korvendal/Emissive", "TA/Cutout",
        "TA/T4MShaders/ShaderModel3/Diffuse/T4M 4 Textures Bump PBR Simple", "TA/T4MShaders/ShaderModel3/Diffuse/T4M 4 Textures",
        "TA/T4MShaders/ShaderModel3/Diffuse/T4M 3 Textures Bump ARM Simple", "TA/T4MShaders/ShaderModel3/Diffuse/T4M 3 Textures",
        "Korvendal/CharacterLow", "Tesk/Charactors/Char-BRDF", "Korvendal/CharacterPBR",
        "Korvendal/CharacterCombineLow", "Tesk/Charactors/Char-BRDF-Combine", "Korvendal/CharacterPBRCombine", "Korvendal/CharacterCombine",
        "Hidden/ShadowMap", "Korvendal/UIImageGray", "Korvendal/UIFocusMask",
        "Korvendal/Sky", "Korvendal/LensFlareOccluder", "Korvendal/LensFlareAverage", "Korvendal/LensFlareSprite",
        "SH/MonteCarloProject", "Hidden/Bloom", "TA/Hidden/DepthOfFiled", "Korvendal/RadialBlur",
        "CalmWater/Calm Water [Single Sided]", "Korvendal/Mirror", "Korvendal/Reflective", "Korvendal/Diffuse", "Korvendal/ShadowDiffuse",
    ];

    private static readonly string[] s_computeShaders = ["Shaders/Reduce_Uniform", "Shaders/Reduce_MC_1024"];

    private readonly string _output = Directory.CreateTempSubdirectory("korvendal-shaders-").FullName;
    private readonly World _world = new(new WorldOptions { FixedStep = true, Seed = 1 });
    private readonly List<string> _problems = [];
    private readonly List<Bundle> _bundles = [];

    public SampleShadersTests()
    {
        Log.AddSink(this);
        new Packer(SampleContent.Folder, _output, "http://127.0.0.1:9", "Linux", TextWriter.Null).Run();
    }

    void ILogSink.Write(in LogEntry entry)
    {
        if (entry.Type is LogType.Error or LogType.Exception or LogType.Assert or LogType.Warning)
            _problems.Add(entry.Message);
    }

    public void Dispose()
    {
        foreach (var bundle in _bundles)
            bundle.Unload(true);
        Log.RemoveSink(this);
        _world.Dispose();
        Directory.Delete(_output, recursive: true);
    }

    [Fact]
    public void Every_shader_the_scene_components_look_up_is_found_by_name_in_the_packed_sample()
    {
        foreach (var name in new[] { "shaders/scene", "shaders/compute", "Props/Shader" })
        {
            var bundle = Bundle.LoadFromFile(Path.Combine(_output, "server", "_Linux", Md5(name)));
            Assert.True(bundle is not null, $"the bundle {name} does not open: {string.Join("; ", _problems)}");
            _bundles.Add(bundle);
            Assert.NotEmpty(bundle.LoadAllAssets());
        }

        var missing = s_shaders.Where(n => Shader.Find(n) is not { IsSupported: true } found || found.Name != n).ToList();
        Assert.True(missing.Count == 0, "not found, or not readable: " + string.Join(", ", missing) + "; " + string.Join("; ", _problems));
        var missingCompute = s_computeShaders.Where(n => ComputeShader.Find(n) is null).ToList();
        Assert.True(missingCompute.Count == 0, "compute shaders not found: " + string.Join(", ", missingCompute));
        Assert.Empty(_problems);
    }

    [Fact]
    public void The_shadow_camera_finds_its_caster_shader_by_its_asset_name_in_its_bundle()
    {
        var bundle = Bundle.LoadFromFile(Path.Combine(_output, "server", "_Linux", Md5("Props/Shader")));
        Assert.NotNull(bundle);
        _bundles.Add(bundle);
        var caster = bundle.LoadAsset<Shader>("CharacterShadowCast");
        Assert.NotNull(caster);
        Assert.Equal("Character", caster.GetTag("RenderType"));
    }
}
