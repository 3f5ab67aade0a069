/*
 * Checks how shader source text becomes a Shader: the parsed passes, properties and render state,
 * the errors for bad input, and the choice of sub-shader and keyword variant. Most tests feed a
 * short inline source to Shader.FromSource and read the result back. One takes its source from the
 * project's notes, and another looks up built-in shaders by name. The level-of-detail test changes
 * a process-wide limit and must put it back.
 */
using Korvendal.Engine.Rendering.Device;
using Korvendal.Engine.Rendering.Shading;
using Korvendal.Engine.Tests.Support;
using Xunit;

namespace Korvendal.Engine.Tests.Rendering;

[Collection("Rendering")]
public sealed class ShaderFileTests
{
    private const string TwoPasses = """
        @shader Test/TwoPasses
        @property _MainTex texture black "Main"
        @property _Tint color 1 0.5 0.25 1
        @property _Cut range 0 1 0.3
        @property _StencilRef float 3
        @queue Transparent+2
        @tag RenderType Fancy
        @lod 250
        @cull off
        @common
        uniform vec4 _Tint;
        @pass First
        @blend srcalpha oneminussrcalpha
        @zwrite off
        @stencil ref [_StencilRef] comp equal pass replace
        @colormask rg
        @vertex
        void main() { gl_Position = vec4(a_Position, 1.0); }
        @fragment
        void main() { k_FragColor = _Tint; }
        @pass Second
        @ztest [_ZTest]
        @vertex
        void main() { gl_Position = vec4(a_Position, 1.0); }
        @fragment
        void main() { k_FragColor = vec4(1.0); }
        """;

    [Fact]
    public void A_file_gives_its_passes_properties_queue_tags_and_state()
    {
        var shader = Shader.FromSource(TwoPasses, "two.shader");

        Assert.True(shader.IsSupported);
        Assert.Equal("Test/TwoPasses", shader.Name);
        Assert.Equal(RenderQueue.Transparent + 2, shader.RenderQueue);
        Assert.Equal("Fancy", shader.GetTag("RenderType"));
        Assert.Equal(2, shader.PassCount);
        // The file spells the pass "Second", so the lookup ignores case; the result is the
        // zero-based index.
        Assert.Equal(1, shader.FindPass("second"));
        Assert.Equal(new System.Numerics.Vector4(1, 0.5f, 0.25f, 1), shader.FindProperty("_Tint")!.DefaultValue);
        Assert.Equal("black", shader.FindProperty("_MainTex")!.DefaultTexture);
        // The three numbers of a range are minimum, maximum and default, so 0.3 is the third one,
        // held in X.
        Assert.Equal(0.3f, shader.FindProperty("_Cut")!.DefaultValue.X);

        // Each state value is either a Constant, stored as a float even for enums and switches, or
        // a PropertyId when the file gives a name in square brackets.
        var first = shader.ActiveSubShader!.Passes[0].State;
        Assert.True(first.BlendEnabled);
        Assert.Equal((float)BlendFactor.SrcAlpha, first.SrcColor.Constant);
        Assert.Equal((float)CullMode.Off, first.Cull.Constant);
        Assert.Equal(0f, first.DepthWrite.Constant);
        Assert.Equal(Shader.PropertyToID("_StencilRef"), first.StencilRef.PropertyId);
        Assert.Equal((float)CompareFunction.Equal, first.StencilComp.Constant);
        Assert.Equal((float)StencilOp.Replace, first.StencilPass.Constant);
        Assert.Equal((float)(ColorWriteMask.Red | ColorWriteMask.Green), first.ColorMask.Constant);
        Assert.Equal(Shader.PropertyToID("_ZTest"), shader.ActiveSubShader.Passes[1].State.DepthTest.PropertyId);
    }

    [Theory]
    [InlineData("@shader A\n@pass\n@vertex\nvoid main(){}\n@fragment\nvoid main(){}\n@blend sideways one\n", 7)]
    [InlineData("@shader A\n@property _X wobbly 1\n", 2)]
    [InlineData("@shader A\nvoid main(){}\n", 2)]
    [InlineData("@shader A\n\n@pass\n@vertex\nvoid main(){}\n", 3)]
    [InlineData("@pass\n@vertex\nvoid main(){}\n@fragment\nvoid main(){}\n", 1)]
    [InlineData("@shader A\n@queue Somewhere\n", 2)]
    public void A_bad_file_is_reported_with_its_file_and_line_and_draws_as_the_error_shader(string source, int line)
    {
        using var log = new LogCapture();
        var shader = Shader.FromSource(source, "content/bad.shader");

        Assert.False(shader.IsSupported);
        Assert.StartsWith($"content/bad.shader({line}):", shader.CompileError, StringComparison.Ordinal);
        Assert.Contains(log.Errors, e => e.StartsWith($"content/bad.shader({line}):", StringComparison.Ordinal));
    }

    [Fact]
    public void Sub_shaders_are_chosen_by_level_of_detail_and_the_fallback_takes_over_below_all()
    {
        var shader = Shader.FromSource("""
            @shader Test/Lod
            @fallback Unlit/Color
            @subshader 500
            @tag Level high
            @pass
            @vertex
            void main() {}
            @fragment
            void main() {}
            @subshader 200
            @tag Level low
            @pass
            @vertex
            void main() {}
            @fragment
            void main() {}
            """, "lod.shader");
        // The limit is static and would affect the shaders of later tests, so it is restored even
        // when an assertion fails.
        var before = Shader.GlobalMaximumLOD;
        try
        {
            Assert.Equal("high", shader.GetTag("Level"));
            // A sub-shader qualifies when its level does not exceed the limit: 400 rules out 500
            // and leaves 200.
            Shader.GlobalMaximumLOD = 400;
            Assert.Equal("low", shader.GetTag("Level"));
            // The shader's own limit of 100 is below both levels, so no sub-shader is active and
            // Resolve must go to the fallback's.
            shader.MaximumLOD = 100;
            Assert.Null(shader.ActiveSubShader);
            Assert.Equal(Shader.Find("Unlit/Color")!.ActiveSubShader, shader.Resolve());
        }
        finally
        {
            Shader.GlobalMaximumLOD = before;
        }
    }

    [Theory]
    [InlineData(new string[0], new string[0], "C_ONE")]
    [InlineData(new[] { "B_ON" }, new string[0], "B_ON C_ONE")]
    [InlineData(new string[0], new[] { "C_TWO" }, "C_TWO")]
    [InlineData(new[] { "B_ON", "C_ONE" }, new[] { "C_TWO" }, "B_ON C_ONE")]
    public void Keywords_of_material_and_globals_select_one_entry_per_set(string[] local, string[] global, string expected)
    {
        var shader = Shader.FromSource("""
            @shader Test/Sets
            @pass
            @keywords _ B_ON
            @keywords C_ONE C_TWO
            @vertex
            void main() {}
            @fragment
            void main() {}
            """, "sets.shader");
        var pass = shader.ActiveSubShader!.Passes[0];
        var material = new Material(shader);
        foreach (var k in local)
            material.EnableKeyword(k);
        // A set local to the test stands in for the global keywords, so nothing leaks into other
        // tests.
        var globals = new KeywordSet();
        foreach (var k in global)
            globals.Add(KeywordRegistry.IdOf(k));

        var defines = string.Join(' ', pass.DefinesOf(pass.SelectVariant(material.Keywords, globals)));

        // With no keyword of a set on and no "_" entry, the set's first keyword is taken.
        Assert.Equal(expected, defines);
    }

    [Fact]
    public void The_example_in_the_content_notes_reads_as_documented()
    {
        // Tests run from a build output folder, so the repository root is found by climbing until
        // a folder holds the solution file.
        var folder = new DirectoryInfo(AppContext.BaseDirectory);
        while (folder is not null && !File.Exists(Path.Combine(folder.FullName, "Korvendal.sln")))
            folder = folder.Parent;
        var notes = File.ReadAllText(Path.Combine(folder!.FullName, "docs", "content.md"));
        var start = notes.IndexOf("```\n@shader UI/Example", StringComparison.Ordinal) + 4;
        var example = notes[start..notes.IndexOf("```", start, StringComparison.Ordinal)];

        var shader = Shader.FromSource(example, "content.md");

        // The compile error is passed as the failure message, so a broken example in the notes
        // shows its own line and reason.
        Assert.True(shader.IsSupported, shader.CompileError);
        Assert.Equal("UI/Example", shader.Name);
        Assert.Equal("Transparent", shader.GetTag("RenderType"));
        Assert.Equal("Main", shader.FindProperty("_MainTex")!.Description);
        Assert.Equal(0, shader.FindPass("MAIN"));
        Assert.Equal(RenderQueue.Transparent, shader.RenderQueue);
    }

    [Fact]
    public void Built_in_shaders_are_found_by_name()
    {
        foreach (var name in new[] { "UI/Default", "Sprites/Default", "Unlit/Texture", "Unlit/Color", "Unlit/Transparent", "Standard", "Hidden/Blit" })
        {
            var shader = Shader.Find(name);
            Assert.NotNull(shader);
            Assert.True(shader.IsSupported, name);
        }
        // An unknown name gives null rather than the error shader or an exception.
        Assert.Null(Shader.Find("No/Such Shader"));
    }
}
