using Korvendal.Dev.Tests.Support;
using Korvendal.Engine;
using Korvendal.Engine.Assets.Bundles;
using Korvendal.Engine.Rendering.Compute;
using Korvendal.Engine.Rendering.Shading;

namespace Korvendal.Dev.Tests.Sample;

/// <summary>
/// The sample's shader catalogue as the packed bundles give it: once "shaders/scene", "shaders/compute" and "Props/Shader" are loaded, every
/// shader and compute shader that the scene components look up by name is found under that name and reads.
/// </summary>
public sealed class SampleShadersTests : PackedSample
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

    [Fact]
    public void Every_shader_the_scene_components_look_up_is_found_by_name_in_the_packed_sample()
    {
        foreach (var name in new[] { "shaders/scene", "shaders/compute", "Props/Shader" })
        {
            Assert.NotEmpty(Open(name).LoadAllAssets());
        }

        var missing = s_shaders.Where(n => Shader.Find(n) is not { IsSupported: true } found || found.Name != n).ToList();
        Assert.True(missing.Count == 0, "not found, or not readable: " + string.Join(", ", missing) + "; " + ProblemText);
        var missingCompute = s_computeShaders.Where(n => ComputeShader.Find(n) is null).ToList();
        Assert.True(missingCompute.Count == 0, "compute shaders not found: " + string.Join(", ", missingCompute));
        Assert.Empty(Problems);
    }

    [Fact]
    public void The_shadow_camera_finds_its_caster_shader_by_its_asset_name_in_its_bundle()
    {
        var caster = Open("Props/Shader").LoadAsset<Shader>("CharacterShadowCast");
        Assert.NotNull(caster);
        Assert.Equal("Character", caster.GetTag("RenderType"));
    }
}
