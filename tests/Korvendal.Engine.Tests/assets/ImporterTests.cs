/*
 * Checks that pictures and glTF models come out of a bundle in the engine's own conventions:
 * texture rows counted from the bottom, and meshes in left-handed space. Source content is made by
 * Fixtures and Gltf, zipped into a bundle, loaded by short name and compared pixel by pixel or
 * vertex by vertex. Opened bundles are collected in a list so that Dispose can unload them before
 * the world and the folder go.
 */
using System.Numerics;
using Korvendal.Engine.Assets.Bundles;
using Korvendal.Engine.Rendering;
using Korvendal.Engine.Tests.Support;
using SkiaSharp;
using Xunit;

namespace Korvendal.Engine.Tests.Assets;

[Collection("World")]
public sealed class ImporterTests : IDisposable
{
    private static readonly Color32 s_red = new(255, 0, 0), s_green = new(0, 255, 0), s_blue = new(0, 0, 255), s_clear = new(255, 255, 255, 0);

    private readonly Fixtures _files = new();
    private readonly Engine.World _world = new(new WorldOptions { FixedStep = true });
    private readonly List<Bundle> _bundles = [];

    /// <summary>
    /// The manifest made here carries a path and a type for each asset but no settings; the JPEG
    /// test needs settings and so writes its own.
    /// </summary>
    private Bundle Open(string name, (string Path, string Type)[] assets, params (string, byte[])[] files)
    {
        var bundle = Bundle.LoadFromFile(_files.Bundle(name + ".bundle", name, [], assets, files))!;
        _bundles.Add(bundle);
        return bundle;
    }

    [Fact]
    public void A_png_becomes_a_texture_whose_first_row_is_the_bottom_of_the_picture()
    {
        // Top row red then green, bottom row blue then a transparent white that must keep its colour.
        var png = Fixtures.Picture(2, 2, (x, y) => y == 0 ? (x == 0 ? s_red : s_green) : (x == 0 ? s_blue : s_clear));
        var texture = Open("png", [("p.png", "Texture2D")], ("p.png", png)).LoadAsset<Texture2D>("p")!;

        Assert.Equal((2, 2), (texture.Width, texture.Height));
        // Picture counts y from the top and the texture from the bottom, so picture row 1 is
        // texture row 0.
        Assert.Equal(s_blue, texture.GetPixel32(0, 0));
        Assert.Equal(s_clear, texture.GetPixel32(1, 0));
        Assert.Equal(s_red, texture.GetPixel32(0, 1));
        Assert.Equal(s_green, texture.GetPixel32(1, 1));
    }

    [Fact]
    public void A_jpeg_decodes_close_to_its_colours_and_takes_its_manifest_settings()
    {
        var jpeg = Fixtures.Picture(16, 16, (_, y) => y < 8 ? s_red : s_blue, SKEncodedImageFormat.Jpeg);
        const string manifest = """{ "name": "jpeg", "assets": [ { "path": "j.jpg", "settings": { "filter": "Point", "wrap": "Repeat", "readable": false } } ] }""";
        var bundle = Bundle.LoadFromFile(_files.Zip("jpeg.bundle", ("bundle.json", Fixtures.Utf8(manifest)), ("j.jpg", jpeg)))!;
        _bundles.Add(bundle);

        var texture = bundle.LoadAsset<Texture2D>("j")!;

        Assert.Equal((FilterMode.Point, TextureWrapMode.Repeat), (texture.FilterMode, texture.WrapMode));
        // JPEG is lossy, so the samples lie well away from the colour edge and are compared by
        // range. Texture row 2 is picture row 16 - 1 - 2 = 13, which is blue; row 13 is picture
        // row 2, red.
        var bottom = texture.GetPixel32(8, 2);
        var top = texture.GetPixel32(8, 13);
        Assert.True(bottom.B > 200 && bottom.R < 50, $"bottom {bottom}");
        Assert.True(top.R > 200 && top.B < 50, $"top {top}");
        // "readable": false is checked after the upload mark, so the pixel reads have to come
        // before it.
        texture.MarkUploaded();
        Assert.False(texture.IsReadable);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_gltf_model_becomes_meshes_mirrored_into_left_handed_space(bool bufferBeside)
    {
        (string, byte[])[] files = bufferBeside
            ? [("m/tri.gltf", Gltf.Model("tri.bin")), ("m/tri.bin", Gltf.Buffer())]
            : [("m/tri.gltf", Gltf.Model(null))];
        var meshes = Open("gltf" + bufferBeside, [("m/tri.gltf", "Mesh")], files).LoadAssetWithSubAssets("tri").Cast<Mesh>().ToArray();

        Assert.Equal(["Tri", "Copy"], meshes.Select(m => m.Name));
        var mesh = meshes[0];
        // x is negated, so 0.5 becomes -0.5.
        Assert.Equal([new Vector3(-0.5f, 0, 0), new Vector3(-1, 0, 0), new Vector3(0, 1, 0)], mesh.Vertices);
        // v becomes 1 - v, so (0, 0) turns into (0, 1); the last two components are filled with
        // zeros.
        Assert.Equal([new Vector4(0, 1, 0, 0), new Vector4(1, 1, 0, 0), new Vector4(0, 0, 0, 0)], mesh.GetUVs(0));
        Assert.Equal([0, 2, 1], mesh.GetIndices(0));
        // The model's front faces +z; mirroring x leaves that normal as it is, and the turned corners keep the face towards it.
        mesh.RecalculateNormals();
        Assert.Equal(new Vector3(0, 0, 1), mesh.Normals[0]);
        Assert.Equal(new Vector3(-1, 0, 0), mesh.Bounds.Min);
    }

    [Fact]
    public void A_damaged_model_names_the_file()
    {
        using var log = new LogCapture();
        // The JSON is valid, but no entry "m/missing.bin" is packed; the error must name both the
        // model and the absent file.
        var bundle = Open("badgltf", [("m/tri.gltf", "Mesh")], ("m/tri.gltf", Gltf.Model("missing.bin")));

        Assert.Null(bundle.LoadAsset("tri"));
        Assert.Contains("the file \"missing.bin\" that it uses is missing", log.ErrorAbout("badgltf.bundle (m/tri.gltf)"));
    }

    public void Dispose()
    {
        foreach (var bundle in _bundles)
            bundle.Unload(true);
        _world.Dispose();
        _files.Dispose();
    }
}
