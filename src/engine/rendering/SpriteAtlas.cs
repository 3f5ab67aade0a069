using System.Drawing;
using System.Numerics;

namespace Korvendal.Engine.Rendering;

/// <summary>Named sprites that share one texture, so that they draw together.</summary>
public sealed class SpriteAtlas : EngineObject
{
    private readonly Dictionary<string, Sprite> _sprites = new(StringComparer.Ordinal);
    private readonly List<Sprite> _ordered = [];

    public SpriteAtlas(Texture2D texture, string? name = null) : base(name ?? texture.DisplayName)
    {
        Texture = texture ?? throw new ArgumentNullException(nameof(texture));
    }

    public Texture2D Texture { get; }

    public int SpriteCount => _ordered.Count;

    /// <summary>Cuts a sprite out of the atlas texture and files it under <paramref name="spriteName"/>, replacing one of that name.</summary>
    public Sprite Add(string spriteName, RectangleF rect, Vector2 pivot, float pixelsPerUnit = 100f, Vector4 border = default)
    {
        var sprite = Sprite.Create(Texture, rect, pivot, pixelsPerUnit, border, spriteName);
        if (_sprites.TryGetValue(spriteName, out var old))
            _ordered.Remove(old);
        _sprites[spriteName] = sprite;
        _ordered.Add(sprite);
        return sprite;
    }

    /// <summary>The sprite of that name, or null.</summary>
    public Sprite? GetSprite(string spriteName) => _sprites.GetValueOrDefault(spriteName);

    public bool CanBindTo(Sprite sprite) => _ordered.Contains(sprite);

    /// <summary>Copies the sprites, in the order they were added, into <paramref name="sprites"/>; returns how many there are.</summary>
    public int GetSprites(Sprite[] sprites)
    {
        var n = Math.Min(sprites.Length, _ordered.Count);
        _ordered.CopyTo(0, sprites, 0, n);
        return _ordered.Count;
    }

    public IReadOnlyList<Sprite> Sprites => _ordered;
}
