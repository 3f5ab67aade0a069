/*
 * Checks the mirror, letter-spacing and word-art effects, and the object and list pools. Mirror
 * tests let the engine build an image's mesh over a frame and read it through a MeshProbe or the
 * effect's own vertex list. Spacing and word-art tests skip rendering and pass hand-made vertices
 * straight to the effect. Quads have four vertices in a VertexHelper but six in a triangle stream,
 * which explains the factors 4 and 6 in the index arithmetic.
 */
using System.Numerics;
using Korvendal.Engine;
using Korvendal.Engine.Rendering;
using Korvendal.Engine.UI;
using Korvendal.Engine.UI.Graphics;
using Korvendal.Host.Tests.Core.Support;
using Korvendal.Host.Tests.Script.Support;
using Korvendal.Host.Tests.UI.Support;
using Korvendal.Host.UI.Effects;

namespace Korvendal.Host.Tests.UI.Effects;

/// <summary>Effects that rewrite the mesh of the graphic they sit on, seen through the mesh the UI builds.</summary>
[Collection(CoreWorldCollection.Name)]
public sealed class MeshEffectTests
{
    private static readonly Color32 White = new(255, 255, 255, 255);

    /// <summary>A 100 × 100 image in the middle of the canvas, its rectangle from (-50, -50) to (50, 50).</summary>
    private static (World World, Image Image) Picture(ImageType type = ImageType.Simple)
    {
        // The caller must dispose this world. No frame has run yet, so a test can still add
        // effects before the first mesh is built.
        var world = new World(new WorldOptions { FixedStep = true });
        var ui = UiScene.Create(world);
        var obj = new SceneObject("picture", typeof(RectTransform), typeof(Image));
        obj.RectTransform!.SetParent(ui.Canvas.Transform, worldPositionStays: false);
        var image = obj.GetComponent<Image>()!;
        image.Type = type;
        return (world, image);
    }

    /// <summary>A stream of one quad per character, each 10 wide at x 0..10, as a text mesh lays them out.</summary>
    private static VertexHelper Characters(int count)
    {
        // The quads all lie on top of each other, so after an effect a vertex's x is its shift,
        // plus 10 on the right side.
        var vh = new VertexHelper();
        for (var i = 0; i < count; i++)
            vh.AddQuad(Vector2.Zero, new Vector2(10, 10), White, Vector2.Zero, Vector2.One);
        return vh;
    }

    [Theory]
    [InlineData(eMirrorType.eHor, 50f, 150f, -50f, 50f)]
    [InlineData(eMirrorType.eVer, -50f, 50f, 50f, 150f)]
    public void A_mirror_draws_the_image_again_beyond_its_right_or_top_edge(eMirrorType type, float minX, float maxX, float minY, float maxY)
    {
        var (world, image) = Picture();
        using var _ = world;
        image.SceneObject.AddComponent<UIImageMirror>().mMirrorType = type;
        // Added after the mirror, so that it sees the mesh the mirror leaves behind.
        var probe = image.SceneObject.AddComponent<MeshProbe>();
        world.Frames();

        Assert.Equal(8, probe.Positions.Length);
        // The first four vertices are the image itself, the last four its copy. For eHor the copy
        // spans x 50 to 150, starting at the original's right edge, with y unchanged.
        var mirrored = probe.Positions[4..];
        Assert.Equal([minX, maxX, minY, maxY], [mirrored.Min(p => p.X), mirrored.Max(p => p.X), mirrored.Min(p => p.Y), mirrored.Max(p => p.Y)]);
        Assert.Equal([0, 1, 2, 0, 2, 3, 4, 5, 6, 4, 6, 7], probe.Indices);
    }

    [Theory]
    [InlineData(eMirrorType.eHor, new[] { 0f, 0f, 1.5f / 540, 1.5f / 540 }, new[] { 0f, 0f, 0f, 0f })]
    [InlineData(eMirrorType.eVer, new[] { 0f, 0f, 0f, 0f }, new[] { 0f, 1.5f / 960, 1.5f / 960, 0f })]
    public void Fixing_the_texture_coordinates_pulls_in_the_mirrored_edge_by_a_pixel_and_a_half(eMirrorType type, float[] uShift, float[] vShift)
    {
        using var ui = new ScriptedUi();
        ui.Target.RectTransform!.SizeDelta = new Vector2(100, 100);
        var mirror = ui.Target.AddComponent<UIImageMirror>();
        mirror.mMirrorType = type;
        ui.Scripts.Frames();
        // Copied into an array now, because FixUV changes mVerts and a lazy query would read the
        // new values.
        var before = mirror.mVerts.Select(v => v.Uv0).ToArray();

        ui.Scripts.Run("""SceneObject.Find("Target"):GetComponent(UIImageMirror):FixUV()""");

        for (var i = 0; i < 8; i++)
        {
            // The shift repeats every four vertices, so original and copy are treated alike:
            // vertices 2 and 3 of each quad move in U for eHor, vertices 1 and 2 in V for eVer.
            Assert.Equal(before[i].X - uShift[i % 4], mirror.mVerts[i].Uv0.X, 5);
            Assert.Equal(before[i].Y - vShift[i % 4], mirror.mVerts[i].Uv0.Y, 5);
        }
    }

    [Theory]
    [InlineData(ImageType.Filled)]
    [InlineData(ImageType.Tiled)]
    public void Filled_and_tiled_images_keep_their_own_mesh(ImageType type)
    {
        var (world, image) = Picture(type);
        using var _ = world;
        var plain = image.SceneObject.AddComponent<MeshProbe>();
        world.Frames();
        var own = plain.Positions;
        // The first probe goes away so that the second can be added after the mirror; the two
        // recordings then differ only by the mirror's presence.
        EngineObject.DestroyImmediate(plain);

        image.SceneObject.AddComponent<UIImageMirror>();
        var probe = image.SceneObject.AddComponent<MeshProbe>();
        world.Frames();

        Assert.Equal(own, probe.Positions);
    }

    /// <summary>
    /// A line break has a quad and a place of its own. In "ab\ncd" the break is the third character
    /// and moves by 2, then c starts again at 0, so there are five shifts for five characters.
    /// </summary>
    [Theory]
    [InlineData("abc", new[] { 0f, 1f, 2f })]
    [InlineData("ab\ncd", new[] { 0f, 1f, 2f, 0f, 1f })]
    [InlineData("a\nb\nc", new[] { 0f, 1f, 0f, 1f, 0f })]
    public void Letter_spacing_moves_each_character_by_its_place_in_its_line(string content, float[] shifts)
    {
        var vh = Characters(shifts.Length);
        var stream = new List<UIVertex>();
        // Filled before the call, because ApplySpacing has to keep the helper and this stream in
        // step; both are checked below.
        vh.GetUIVertexStream(stream);

        TextSpacing.ApplySpacing(vh, stream, content, 1f);

        for (var c = 0; c < shifts.Length; c++)
        {
            Assert.Equal(shifts[c], vh.Positions[4 * c].X);
            Assert.Equal(10 + shifts[c], vh.Positions[4 * c + 2].X);
            // The last of a character's six stream vertices lies on its left side at x 0, so its x
            // equals the shift alone.
            Assert.Equal(shifts[c], stream[6 * c + 5].Position.X);
        }
    }

    [Fact]
    public void Letter_spacing_without_a_text_logs_and_changes_nothing()
    {
        using var world = new World(new WorldOptions { FixedStep = true });
        using var log = new LogRecorder();
        var spacing = new SceneObject("label", typeof(RectTransform)).AddComponent<TextSpacing>();
        var vh = Characters(2);

        spacing.ModifyMesh(vh);

        Assert.Equal("Missing Text component", Assert.Single(log.Messages(LogType.Error)));
        // Vertex 4 begins the second character, the first one that spacing would move; the first
        // character has shift 0 in any case.
        Assert.Equal(0f, vh.Positions[4].X);
    }

    /// <summary>
    /// Values outside the range are clamped and not rejected: 0 becomes 1, 25 becomes 10, and 4 is
    /// kept.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(4, 4)]
    [InlineData(25, 10)]
    public void Word_art_keeps_its_half_sample_counts_within_one_to_ten(int given, int stored)
    {
        using var world = new World(new WorldOptions { FixedStep = true });
        var art = new SceneObject("label", typeof(RectTransform)).AddComponent<WordArt>();

        art.halfSampleCountX = given;
        art.halfSampleCountY = given;

        Assert.Equal(stored, art.m_halfSampleCountX);
        Assert.Equal(stored, art.m_halfSampleCountY);
    }

    [Fact]
    public void Word_art_layers_outline_and_glow_beneath_the_gradient_text()
    {
        using var world = new World(new WorldOptions { FixedStep = true });
        var obj = new SceneObject("label", typeof(RectTransform), typeof(Text));
        obj.GetComponent<Text>()!.Value = "a";
        var art = obj.AddComponent<WordArt>();
        art.EffectColor = Color.Red;
        art.EffectDistance = new Vector2(2, -2);
        art.UseGraphicAlpha = false;
        art.guangyun = new Color32(0, 255, 0, 255);
        var vh = Characters(1);

        // The sample counts are left at their defaults. The result is a 3 × 3 grid of offsets
        // without its centre, in steps of the effect distance: corners take the outline colour,
        // edge midpoints the guangyun colour.
        art.ModifyMesh(vh);

        // Eight layers of the six-vertex character, then the character itself.
        Assert.Equal(54, vh.CurrentVertexCount);
        var positions = vh.Positions.ToArray();
        var colors = vh.Colors.ToArray();
        var offsets = new (float X, float Y, bool Outline)[]
        {
            (-2, 2, true), (-2, 0, false), (-2, -2, true), (0, 2, false), (0, -2, false), (2, 2, true), (2, 0, false), (2, -2, true),
        };
        // The order matters as well as the set: x runs from -2 to 2 and, within each x, y from 2
        // down to -2.
        for (var layer = 0; layer < offsets.Length; layer++)
        {
            // Stream vertex 0 of a character is its quad's corner at (0, 0).
            Assert.Equal(new Vector3(offsets[layer].X, offsets[layer].Y, 0), positions[6 * layer]);
            Assert.Equal(offsets[layer].Outline ? new Color32(255, 0, 0, 255) : new Color32(0, 255, 0, 255), colors[6 * layer]);
        }
        // The text's corners at the bottom take the bottom colour (black), those at the top the top colour (white).
        Assert.Equal(new Vector3(0, 0, 0), positions[48]);
        Assert.Equal(new Color32(0, 0, 0, 255), colors[48]);
        Assert.Equal(new Vector3(0, 10, 0), positions[49]);
        Assert.Equal(White, colors[49]);
    }

    [Fact]
    public void A_gradient_runs_from_the_bottom_colour_at_the_lowest_vertex_to_the_top_colour_at_the_highest()
    {
        using var world = new World(new WorldOptions { FixedStep = true });
        var art = new SceneObject("label", typeof(RectTransform)).AddComponent<WordArt>();
        art.GradientBottomColor = new Color32(0, 0, 0, 255);
        art.GradientTopColor = new Color32(200, 100, 0, 255);
        var vertices = new List<UIVertex>
        {
            new(new Vector3(0, -10, 0), White, Vector4.Zero),
            new(new Vector3(0, 0, 0), White, Vector4.Zero),
            new(new Vector3(0, 30, 0), White, Vector4.Zero),
        };

        // The heights run from -10 to 30, a span of 40. The middle vertex is 10 above the lowest,
        // a quarter of the way, so it gets (200, 100, 0) × 0.25 = (50, 25, 0).
        art.ApplyGradient(vertices, 3);

        Assert.Equal([new Color32(0, 0, 0, 255), new Color32(50, 25, 0, 255), new Color32(200, 100, 0, 255)], vertices.Select(v => v.Color));
    }

    [Fact]
    public void Releasing_the_object_released_last_again_logs_and_leaves_the_pool_as_it_was()
    {
        using var log = new LogRecorder();
        var released = 0;
        var pool = new UIObjectPool<List<int>>(null, _ => released++);
        var a = pool.Get();
        var b = pool.Get();
        pool.Release(a);

        pool.Release(a);

        Assert.Equal("Internal error. Trying to destroy object that is already released to pool.", Assert.Single(log.Messages(LogType.Error)));
        // Two objects were made, one lies in the pool and one is out. The release callback ran
        // once, so the refused release did not reach it.
        Assert.Equal((2, 1, 1, 1), (pool.countAll, pool.countInactive, pool.countActive, released));
        Assert.Same(a, pool.Get());
        // The pool is empty after a is taken and b is still out, so a third object is made; had a
        // been stored twice, it would be handed out again here.
        Assert.NotSame(b, pool.Get());
        Assert.Equal(3, pool.countAll);
    }

    [Fact]
    public void A_pooled_list_comes_back_empty()
    {
        var list = UIListPool<int>.Get();
        list.AddRange([1, 2, 3]);
        UIListPool<int>.Release(list);

        var again = UIListPool<int>.Get();

        // The same instance returns with its three items gone, so a caller must not keep using a
        // list after releasing it.
        Assert.Same(list, again);
        Assert.Empty(again);
        // The pool is static and outlives the test, so the list is given back.
        UIListPool<int>.Release(again);
    }
}
