namespace Korvendal.Engine.Rendering.Pipeline;

/// <summary>
/// Render textures lent out by descriptor. A released texture is handed out again for the same descriptor;
/// one left unused for <see cref="KeepFrames"/> frames is destroyed, so a size that is no longer asked for
/// does not hold memory.
/// </summary>
internal sealed class TemporaryTexturePool
{
    public const int KeepFrames = 15;

    private readonly List<(RenderTexture Texture, int ReleasedFrame)> _free = [];
    private readonly HashSet<RenderTexture> _lent = [];
    private int _frame;

    public int FreeCount => _free.Count;

    public int LentCount => _lent.Count;

    public RenderTexture Get(RenderTextureDescriptor descriptor)
    {
        if (descriptor.Width <= 0 || descriptor.Height <= 0)
            throw new ArgumentOutOfRangeException(nameof(descriptor), $"A temporary render texture needs a size above zero, not {descriptor.Width} × {descriptor.Height}.");
        descriptor.MsaaSamples = Math.Max(1, descriptor.MsaaSamples);
        for (var i = _free.Count - 1; i >= 0; i--)
        {
            var texture = _free[i].Texture;
            if (!texture.IsAlive)
            {
                _free.RemoveAt(i);
                continue;
            }
            if (texture.Descriptor != descriptor)
                continue;
            _free.RemoveAt(i);
            _lent.Add(texture);
            return texture;
        }
        var made = new RenderTexture(descriptor, "Temporary") { IsTemporary = true };
        _lent.Add(made);
        return made;
    }

    public void Release(RenderTexture texture)
    {
        if (!_lent.Remove(texture))
            return;
        if (texture.IsAlive)
            _free.Add((texture, _frame));
    }

    /// <summary>Destroys textures that stayed unused too long; runs once per frame.</summary>
    public void EndFrame()
    {
        _frame++;
        for (var i = _free.Count - 1; i >= 0; i--)
        {
            var (texture, released) = _free[i];
            if (_frame - released < KeepFrames && texture.IsAlive)
                continue;
            _free.RemoveAt(i);
            if (texture.IsAlive)
                EngineObject.DestroyImmediate(texture, allowAssets: true);
        }
    }

    public void Clear()
    {
        foreach (var (texture, _) in _free)
            if (texture.IsAlive)
                texture.Release();
        _free.Clear();
        foreach (var texture in _lent)
            texture.Release();
        _lent.Clear();
    }
}
