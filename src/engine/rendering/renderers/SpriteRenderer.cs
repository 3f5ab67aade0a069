using System.Numerics;
using Korvendal.Engine.Rendering.Shading;

namespace Korvendal.Engine.Rendering.Renderers;

/// <summary>
/// Draws a sprite as a quad in its object's x-y plane, sized by the sprite's pixels per unit, tinted by
/// <see cref="Color"/> (through vertex colours, so tinted sprites still batch). Without a material it uses
/// "Sprites/Default"; the sprite's texture reaches the material as "_MainTex".
/// </summary>
public sealed class SpriteRenderer : Renderer
{
    private readonly Mesh _mesh = new("Sprite");
    private readonly Vector3[] _vertices = new Vector3[4];
    private readonly Vector2[] _uvs = new Vector2[4];
    private readonly Color32[] _colors = new Color32[4];
    private static readonly int[] s_indices = [0, 1, 2, 0, 2, 3];
    private Sprite? _sprite;
    private Color _color = Color.White;
    private bool _flipX;
    private bool _flipY;
    private bool _dirty = true;

    public Sprite? Sprite
    {
        get => _sprite;
        set { _sprite = value; _dirty = true; }
    }

    public Color Color
    {
        get => _color;
        set { if (_color != value) { _color = value; _dirty = true; } }
    }

    public bool FlipX
    {
        get => _flipX;
        set { _flipX = value; _dirty = true; }
    }

    public bool FlipY
    {
        get => _flipY;
        set { _flipY = value; _dirty = true; }
    }

    public override Bounds LocalBounds => _sprite is { IsAlive: true } s ? s.Bounds : default;

    internal override Mesh? MeshToDraw => _sprite is { IsAlive: true } ? _mesh : null;

    private Material? _boundSource;
    private Texture? _boundTexture;
    private Material? _bound;
    private int _boundVersion;

    internal override Material? MaterialToDraw(int index)
    {
        var source = MaterialCount > 0 ? base.MaterialToDraw(index) : SpriteMaterials.Default;
        if (source is null || _sprite is not { IsAlive: true } s)
            return source;
        // Most sprites draw the same material with the same texture every frame; the shared table is asked only on a change.
        if (index == 0 && source == _boundSource && s.Texture == _boundTexture && source.Version == _boundVersion && _bound is { IsAlive: true } bound)
            return bound;
        var result = SpriteMaterials.For(source, s.Texture);
        if (index == 0)
        {
            _boundSource = source;
            _boundTexture = s.Texture;
            _boundVersion = source.Version;
            _bound = result;
        }
        return result;
    }

    internal override int DrawMaterialCount => Math.Max(1, MaterialCount);

    internal override void PrepareForRender()
    {
        if (!_dirty || _sprite is not { IsAlive: true } s)
            return;
        _dirty = false;
        var ppu = s.PixelsPerUnit;
        var min = -s.Pivot / ppu;
        var max = (new Vector2(s.Rect.Width, s.Rect.Height) - s.Pivot) / ppu;
        if (_flipX)
            (min.X, max.X) = (-min.X, -max.X);
        if (_flipY)
            (min.Y, max.Y) = (-min.Y, -max.Y);
        _vertices[0] = new Vector3(min.X, min.Y, 0);
        _vertices[1] = new Vector3(min.X, max.Y, 0);
        _vertices[2] = new Vector3(max.X, max.Y, 0);
        _vertices[3] = new Vector3(max.X, min.Y, 0);
        var uv = s.UV;
        _uvs[0] = new Vector2(uv.X, uv.Y);
        _uvs[1] = new Vector2(uv.X, uv.W);
        _uvs[2] = new Vector2(uv.Z, uv.W);
        _uvs[3] = new Vector2(uv.Z, uv.Y);
        Color32 c = _color;
        Array.Fill(_colors, c);
        _mesh.SetVertices(_vertices);
        _mesh.SetUVs(0, _uvs);
        _mesh.SetColors(_colors);
        // Clockwise as seen from the default camera looking along +z: the front face.
        _mesh.SetIndices(s_indices, MeshTopology.Triangles, 0);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        DestroyImmediate(_mesh, allowAssets: true);
    }
}
