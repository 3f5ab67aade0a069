using System.Text;

namespace Korvendal.Engine.Assets.Formats;

/// <summary>A file kept as it is: its bytes, and its text read as UTF-8 (a byte-order mark is dropped).</summary>
public sealed class TextAsset : EngineObject
{
    private readonly byte[] _bytes;
    private string? _text;

    public TextAsset(byte[] bytes, string? name = null) : base(name) => _bytes = bytes;

    public TextAsset(string text, string? name = null) : base(name)
    {
        _text = text;
        _bytes = Encoding.UTF8.GetBytes(text);
    }

    public string Text
    {
        get
        {
            ThrowIfDestroyed();
            return _text ??= Encoding.UTF8.GetString(_bytes.AsSpan().StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF]) ? _bytes.AsSpan(3) : _bytes);
        }
    }

    /// <summary>The file's bytes; shared, not copied, so callers must not change them.</summary>
    public byte[] Bytes
    {
        get
        {
            ThrowIfDestroyed();
            return _bytes;
        }
    }

    public long DataSize => _bytes.LongLength;

    protected internal override EngineObject CloneAsset() => new TextAsset(_bytes.ToArray());

    public override string ToString() => IsAlive ? Text : base.ToString();
}
