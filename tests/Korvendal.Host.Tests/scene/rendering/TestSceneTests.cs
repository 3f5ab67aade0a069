/*
 * Exercises the TestScene component in two ways: as a frame-rate overlay that writes into the Text
 * beside it, and through its static ChangeShader, which swaps materials between a high and a low
 * variant. Each test hands a static method to Isolated.Run, and that method builds its own
 * fixed-step World before creating scene objects.
 */
using Korvendal.Engine;
using Korvendal.Engine.Rendering;
using Korvendal.Engine.Rendering.Renderers;
using Korvendal.Engine.Rendering.Shading;
using Korvendal.Engine.UI.Graphics;
using Korvendal.Host.Scene.Rendering.Develop;
using Korvendal.Host.Tests.Core.Support;

namespace Korvendal.Host.Tests.Scene.Rendering;

[Collection(CoreWorldCollection.Name)]
public sealed class TestSceneTests
{
    [Fact]
    public void Thirty_frames_in_half_a_second_show_sixty_a_second() => Isolated.Run(Rate);

    private static void Rate()
    {
        using var world = new World(new WorldOptions { FixedStep = true });
        var label = new SceneObject("fps", typeof(RectTransform), typeof(Text));
        // The overlay is added after the Text, on the same object, and the assertions read its
        // output from there.
        var overlay = label.AddComponent<TestScene>();
        // The first period also counts the frame that starts it; the second is a clean half second.
        world.Frames(70);

        Assert.Equal(60, overlay.m_CurrentFps);
        Assert.EndsWith(" 60", label.GetComponent<Text>()!.Value);
        Assert.Equal(40, label.GetComponent<Text>()!.FontSize);
    }

    [Theory]
    [InlineData("TA/BumpedAOSpecular", false, "TA/Diffuse")]
    [InlineData("TA/BumpedAOSpecular", true, "TA/BumpedAOSpecular")]
    [InlineData("TA/T4MShaders/ShaderModel3/Diffuse/T4M 3 Textures", true, "TA/T4MShaders/ShaderModel3/Diffuse/T4M 3 Textures Bump ARM Simple")]
    [InlineData("TA/T4MShaders/ShaderModel3/Diffuse/T4M 3 Textures Bump ARM Simple", false, "TA/T4MShaders/ShaderModel3/Diffuse/T4M 3 Textures")]
    public void Only_the_terrain_switches_both_ways(string shader, bool high, string expected) => Isolated.Run(Switch, new[] { shader, expected }, high);

    /// <summary>
    /// names[0] is the shader the material starts with and names[1] the one expected afterwards.
    /// The specular shader drops to Diffuse on low and stays as it is on high, while the terrain
    /// pair is tried in both directions.
    /// </summary>
    private static void Switch(string[] names, bool high)
    {
        using var world = new World(new WorldOptions { FixedStep = true });
        // Shaders are looked up by name, so the starting shader and its replacement must both be
        // registered before the switch.
        foreach (var name in new[] { "TA/BumpedAOSpecular", "TA/Diffuse", "TA/T4MShaders/ShaderModel3/Diffuse/T4M 3 Textures", "TA/T4MShaders/ShaderModel3/Diffuse/T4M 3 Textures Bump ARM Simple" })
            Shader.FromSource($"@shader {name}\n@pass MAIN\n@vertex\nvoid main() {{ gl_Position = vec4(0.0); }}\n@fragment\nvoid main() {{ k_FragColor = vec4(1.0); }}\n", name);
        var map = new SceneObject("Map");
        var tile = new SceneObject("tile");
        tile.Transform.SetParent(map.Transform);
        var material = new Material(Shader.Find(names[0])!);
        tile.AddComponent<MeshRenderer>().SharedMaterial = material;
        // ChangeShader receives only the flag and must find the tile under Map by itself, even
        // though the tile is inactive. The assertion reads the same material object, so the change
        // has to happen in place.
        tile.SetActive(false);

        TestScene.ChangeShader(high);

        Assert.Equal(names[1], material.Shader.Name);
    }
}
