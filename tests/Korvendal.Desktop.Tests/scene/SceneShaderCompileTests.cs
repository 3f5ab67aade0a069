using System.Numerics;
using Korvendal.Desktop.Tests.Graphics;
using Korvendal.Engine.Rendering;
using Korvendal.Engine.Rendering.Cameras;
using Korvendal.Engine.Rendering.Shading;
using Xunit;
using static Korvendal.Desktop.Tests.Graphics.RenderingScenes;
using Color = Korvendal.Engine.Rendering.Color;

namespace Korvendal.Desktop.Tests.Scene;

/// <summary>
/// Every shader of the sample, under every name its file gives it, compiles on the real driver in enough keyword
/// variants that each branch of each keyword set is taken once: a GLSL slip shows here, not as a magenta field.
/// </summary>
[Collection("Native")]
public sealed class SceneShaderCompileTests
{
    public static TheoryData<string> Files() => [.. SceneShaders.All().Select(SceneShaders.RelativeToContent)];

    [Theory]
    [MemberData(nameof(Files))]
    public void Each_name_and_keyword_branch_of_a_sample_shader_compiles(string file)
    {
        using var gl = new GLHarness(16, 16);
        using var log = new LogCapture();
        var path = SceneShaders.ContentPath(file);
        var source = File.ReadAllText(path);
        var first = SceneShaders.LoadPath(path);
        var shaders = ShaderLibrary.Loaded.Where(s => s.File == first.File).ToList();
        var sets = source.Split('\n').Select(l => l.Trim()).Where(l => l.StartsWith("@keywords ", StringComparison.Ordinal))
            .Select(l => l["@keywords ".Length..].Split(' ', StringSplitOptions.RemoveEmptyEntries)).ToList();
        var rounds = sets.Count == 0 ? 1 : sets.Max(s => s.Length);

        OrthoCamera("Eye", 0, CameraClearFlags.SolidColor, Color.Black, size: 1f);
        var quad = QuadObject("Quad", new Material(first), Vector3.Zero, size: 2f);
        foreach (var shader in shaders)
        {
            for (var round = 0; round < rounds; round++)
            {
                var material = new Material(shader);
                foreach (var set in sets)
                    if (set[Math.Min(round, set.Length - 1)] is var keyword && keyword != "_")
                        material.EnableKeyword(keyword);
                quad.SharedMaterial = material;
                gl.Frame();
                Assert.True(log.Errors.Count == 0, $"{shader.Name}, round {round}: {string.Join("; ", log.Errors)}");
            }
        }
        Assert.True(shaders.Count >= 1);
    }
}
