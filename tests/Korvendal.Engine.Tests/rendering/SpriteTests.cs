/*
 * Checks the geometry of sprites cut from a texture, the lookup of sprites by name in an atlas,
 * and the refusal of a rectangle that leaves the texture.
 */
using System.Drawing;
using System.Numerics;
using Korvendal.Engine.Rendering;
using Xunit;

namespace Korvendal.Engine.Tests.Rendering;

[Collection("Rendering")]
public sealed class SpriteTests
{
    [Fact]
    public void A_sprite_is_sized_by_its_pixels_per_unit_around_its_pivot()
    {
        var texture = new Texture2D(256, 128);
        var sprite = Sprite.Create(texture, new RectangleF(64, 32, 100, 50), new Vector2(0.25f, 0.5f), pixelsPerUnit: 50f);

        // The pivot is given as a fraction and kept in pixels: 0.25 of 100 and 0.5 of 50 are both
        // 25. Bounds are relative to it in units, so x runs from -25/50 = -0.5 to 75/50 = 1.5. UV
        // holds the lower corner, 64/256 and 32/128, then the upper one.
        Assert.Equal(new Vector2(25, 25), sprite.Pivot);
        Assert.Equal(new Vector3(-0.5f, -0.5f, 0), sprite.Bounds.Min);
        Assert.Equal(new Vector3(1.5f, 0.5f, 0), sprite.Bounds.Max);
        Assert.Equal(new Vector4(0.25f, 0.25f, 164f / 256f, 82f / 128f), sprite.UV);
    }

    [Fact]
    public void An_atlas_finds_its_sprites_by_name_and_all_share_its_texture()
    {
        var atlas = new SpriteAtlas(new Texture2D(64, 64), "Icons");
        atlas.Add("sword", new RectangleF(0, 0, 32, 32), new Vector2(0.5f));
        atlas.Add("shield", new RectangleF(32, 0, 32, 32), new Vector2(0.5f));

        Assert.Equal(2, atlas.SpriteCount);
        Assert.Equal(new RectangleF(32, 0, 32, 32), atlas.GetSprite("shield")!.Rect);
        Assert.Same(atlas.Texture, atlas.GetSprite("sword")!.Texture);
        Assert.Null(atlas.GetSprite("bow"));
    }

    [Fact]
    public void A_sprite_rectangle_outside_its_texture_is_refused()
    {
        var texture = new Texture2D(32, 32);
        // Only the width is at fault: 16 + 32 = 48 passes 32, while 16 + 8 = 24 fits.
        Assert.Throws<ArgumentOutOfRangeException>(() => Sprite.Create(texture, new RectangleF(16, 16, 32, 8), Vector2.Zero));
    }
}
