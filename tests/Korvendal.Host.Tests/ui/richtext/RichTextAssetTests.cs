/*
 * Checks how rich-text labels load, size, show, share and release the images and objects named by
 * their res and emote tags. Each test puts its own loader, and where needed a releaser, into the
 * static delegates of the label class, then creates labels and looks at the laid-out assets, the
 * child objects marked with QelAssetIdentify, or the calls the delegates received. The delegates
 * must be set before the label, because creating it already loads its assets. The last test turns
 * to the font texture and the glyph coordinates that depend on it.
 */
using Korvendal.Engine;
using Korvendal.Engine.Rendering;
using Korvendal.Engine.UI;
using Korvendal.Engine.UI.Graphics;
using Korvendal.Host.Tests.Core.Support;
using Korvendal.Host.UI.RichText;

namespace Korvendal.Host.Tests.UI.RichText;

/// <summary>
/// xUnit runs the tests of one collection one after another, which the static delegates and sprite
/// cache need: two stages alive together would overwrite each other's.
/// </summary>
[Collection(CoreWorldCollection.Name)]
public sealed class RichTextAssetTests
{
    /// <summary>
    /// Only the first row gives a usable size. Missing values, values that are not numbers and
    /// values out of range, such as 1e9 and -4, fall back to the sprite's own 10 × 20.
    /// </summary>
    [Theory]
    [InlineData("<res=ui,icon,48,32>", 48, 32)]
    [InlineData("<res=ui,icon>", 10, 20)]
    [InlineData("<res=ui,icon,wide,NaN>", 10, 20)]
    [InlineData("<res=ui,icon,1e9,-4>", 10, 20)]
    public void An_image_shows_at_the_size_its_argument_gives_or_else_at_its_own(string text, float width, float height)
    {
        using var stage = new LabelStage();
        var sprite = LabelStage.Sprite(10, 20);
        GJRichText.assetDelegate = (_, _) => sprite;
        var label = stage.Label<GJRichText>(text);
        stage.World.Frames();

        var asset = Assert.Single(label.m_Lines.SelectMany(l => l.assetDatas));
        Assert.Equal((width, height), (asset.width, asset.height));
        var shown = Assert.Single(label.SceneObject.GetComponentsInChildren<QelAssetIdentify>()).SceneObject;
        Assert.Equal(sprite, shown.GetComponent<Image>()!.Sprite);
        Assert.Equal(new System.Numerics.Vector2(width, height), shown.RectTransform!.Size);
        // The object sits where the layout put the asset's centre.
        Assert.Equal(asset.x, shown.Transform.LocalPosition.X, 0.01f);
        Assert.Equal(asset.y, shown.Transform.LocalPosition.Y, 0.01f);
    }

    [Fact]
    public void An_animated_emote_is_a_copy_of_its_object_and_a_new_text_takes_the_old_objects_away()
    {
        using var stage = new LabelStage();
        var original = new SceneObject("spinner", typeof(RectTransform));
        original.RectTransform!.SizeDelta = new System.Numerics.Vector2(30, 30);
        var asked = new List<(string, Type?)>();
        // Recording the request shows that emote 512 becomes the path ending in i512.prefab, asked
        // for once and as a template rather than as a sprite.
        GJRichText.assetDelegate = (path, type) =>
        {
            asked.Add((path, type));
            return original;
        };
        var label = stage.Label<GJRichText>("a<emote=512>b");
        stage.World.Frames();

        Assert.Equal([("Assets/GJRichText/Prefabs/i512.prefab", typeof(Korvendal.Engine.Assets.Templates.Template))], asked);
        var copy = Assert.Single(label.SceneObject.GetComponentsInChildren<QelAssetIdentify>()).SceneObject;
        Assert.NotEqual(original, copy);
        Assert.Equal(new System.Numerics.Vector2(30, 30), copy.RectTransform!.Size);

        label.text = "plain";
        stage.World.Frames(2);
        // Inactive children are searched as well, so a copy that was merely hidden would fail
        // here.
        Assert.Empty(label.SceneObject.GetComponentsInChildren<QelAssetIdentify>(includeInactive: true));
        Assert.False(copy.IsAlive);
    }

    [Fact]
    public void A_reference_child_sets_the_height_of_inline_assets_and_keeps_their_shape()
    {
        using var stage = new LabelStage();
        GJRichText.assetDelegate = (_, _) => LabelStage.Sprite(10, 20);
        // The label starts empty so that the reference child is in place before a text with an
        // asset is parsed.
        var label = stage.Label<GJRichText>("");
        var reference = new SceneObject("QelRichTextRefHeightGo", typeof(RectTransform)).RectTransform!;
        reference.SetParent(label.Transform, worldPositionStays: false);
        reference.SizeDelta = new System.Numerics.Vector2(5, 30);
        label.text = "<emote=3>";

        var asset = Assert.Single(label.m_Lines.SelectMany(l => l.assetDatas));
        // The height comes from the reference, 30, and the sprite's 10 × 20 is scaled by 30 / 20 =
        // 1.5, giving a width of 15. The reference's own width of 5 plays no part.
        Assert.Equal((15f, 30f), (asset.width, asset.height));
    }

    [Fact]
    public void Every_label_showing_a_cached_image_keeps_it_until_the_last_one_lets_go()
    {
        using var stage = new LabelStage();
        var loads = new List<string>();
        var releases = new List<string>();
        var sprite = LabelStage.Sprite(10, 10);
        GJRichText.assetDelegate = (path, _) =>
        {
            loads.Add(path);
            return sprite;
        };
        GJRichText.releaseDelegate = (path, _) =>
        {
            releases.Add(path);
            return null;
        };
        var first = stage.Label<GJRichText>("<res=a,b>");
        var second = stage.Label<GJRichText>("<res=a,b>");
        // The second label finds the sprite in the cache, so the loader ran once for both.
        Assert.Equal(["a,b"], loads);

        // The first label lets go when its text changes. Destroying it afterwards must not count
        // as a second release, or the sprite would be taken from the label still showing it.
        first.text = "plain";
        EngineObject.DestroyImmediate(first.SceneObject);
        Assert.Empty(releases);
        Assert.Equal(sprite, GJRichText.GetCacheSprite("a,b"));

        second.text = "plain";
        Assert.Equal(["a,b"], releases);
        Assert.Null(GJRichText.GetCacheSprite("a,b"));
    }

    /// <summary>
    /// The first two labels share load one; clearing the cache makes the third label perform load
    /// two. Users are counted per load and not per path: the sharer's end releases nothing, the
    /// reloader's end releases load two, and the loader's end releases load one.
    /// </summary>
    [Fact]
    public void After_the_cache_is_cleared_each_loader_call_is_still_released_once_when_its_last_user_goes()
    {
        using var stage = new LabelStage();
        var loads = 0;
        var releases = 0;
        GJRichText.assetDelegate = (_, _) =>
        {
            loads++;
            return LabelStage.Sprite(10, 10);
        };
        GJRichText.releaseDelegate = (_, _) =>
        {
            releases++;
            return null;
        };
        var loader = stage.Label<GJRichText>("<res=a,b>");
        var sharer = stage.Label<GJRichText>("<res=a,b>");
        GJRichText.ClearCacheSprite();
        var reloader = stage.Label<GJRichText>("<res=a,b>");
        Assert.Equal(2, loads);

        EngineObject.DestroyImmediate(sharer.SceneObject);
        Assert.Equal(0, releases);
        EngineObject.DestroyImmediate(reloader.SceneObject);
        Assert.Equal(1, releases);
        EngineObject.DestroyImmediate(loader.SceneObject);
        Assert.Equal(2, releases);
    }

    [Fact]
    public void Without_the_cache_every_load_is_released_by_the_label_that_made_it()
    {
        using var stage = new LabelStage();
        var releases = 0;
        // The setting has to change before the labels are created, since it decides how they load.
        GJRichText.cacheSprite = false;
        GJRichText.assetDelegate = (_, _) => LabelStage.Sprite(10, 10);
        GJRichText.releaseDelegate = (_, _) =>
        {
            releases++;
            return null;
        };
        var first = stage.Label<GJRichText>("<res=a,b><emote=4>");
        stage.Label<GJRichText>("<res=a,b>");

        // The first label made two loads, one for each tag, and releases both. The other label
        // loaded the same path for itself, so its load is still held and the count stops at 2.
        EngineObject.DestroyImmediate(first.SceneObject);
        Assert.Equal(2, releases);
        Assert.Empty(stage.Log.Messages(LogType.Exception));
    }

    [Fact]
    public void A_missing_asset_is_logged_under_its_label_class_and_its_tag_shows_as_text()
    {
        using var stage = new LabelStage();
        QelRichText.assetDelegate = (_, _) => null;
        var label = stage.Label<QelRichText>("<res=ui,gone,4,4>");

        Assert.Contains(stage.Log.Messages(LogType.Error), m => m.Contains("QelRichText.LoadAsset") && m.EndsWith("ui,gone,4,4"));
        Assert.Empty(label.m_Lines.SelectMany(l => l.assetDatas));
        // With no asset to show, each of the tag's 17 characters is laid out as an ordinary glyph.
        Assert.Equal("<res=ui,gone,4,4>".Length, label.m_Lines.Sum(l => l.charDatas.Count));
    }

    [Fact]
    public void Text_laid_out_before_the_font_texture_is_rebuilt_is_drawn_from_the_new_coordinates()
    {
        using var stage = new LabelStage();
        // The limit is kept small so that the texture overflows quickly: 30 distinct glyphs of
        // roughly 60 × 60 need about 108,000 pixels, while 256 × 256 holds 65,536.
        stage.Font.MaxTextureSize = 256;
        var label = stage.Label<GJRichText>("ab");
        var before = label.m_Lines[0].charDatas[0].vertices0.Uv0;

        // Big glyphs that do not fit beside the label's force the full texture to be rebuilt without them.
        for (var batch = 0; batch < 3; batch++)
            stage.Font.RequestCharactersInTexture(string.Concat(Enumerable.Range(0x4E00 + batch * 10, 10).Select(c => (char)c)), 60);
        stage.World.Frames(2);

        Assert.True(stage.Font.GetCharacterInfo('a', out var now, 28));
        var quad = label.m_Lines[0].charDatas[0];
        Assert.Equal(new System.Numerics.Vector2(now.UvTopLeft.X, now.UvTopLeft.Y), new System.Numerics.Vector2(quad.vertices0.Uv0.X, quad.vertices0.Uv0.Y));
        // Without this check the test would also pass if the texture had never been rebuilt and
        // the old coordinates were still right.
        Assert.NotEqual(before, quad.vertices0.Uv0);
    }
}
