using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Korvendal.Host.Script;

/// <summary>
/// A byte array handed to script functions as one value (scripts read <see cref="buffer"/> as a string). Two
/// wrappers are equal when they wrap the same array object, not equal contents.
/// </summary>
public sealed class LuaByteBuffer : IEquatable<LuaByteBuffer>
{
    public byte[]? buffer;

    /// <summary>Copies <paramref name="len"/> bytes from native memory.</summary>
    public LuaByteBuffer(IntPtr source, int len)
    {
        buffer = new byte[len];
        if (len > 0)
            Marshal.Copy(source, buffer, 0, len);
    }

    /// <summary>Wraps <paramref name="buf"/> without copying.</summary>
    public LuaByteBuffer(byte[]? buf) => buffer = buf;

    public static bool operator ==(LuaByteBuffer? a, LuaByteBuffer? b)
    {
        if (a is null)
            return b is null || b.buffer is null;
        if (b is null)
            return a.buffer is null;
        return ReferenceEquals(a.buffer, b.buffer);
    }

    public static bool operator !=(LuaByteBuffer? a, LuaByteBuffer? b) => !(a == b);

    public bool Equals(LuaByteBuffer? other) => other?.buffer is not null && ReferenceEquals(buffer, other.buffer);

    public override bool Equals(object? obj) => obj is LuaByteBuffer other && Equals(other);

    public override int GetHashCode() => buffer is null ? 0 : RuntimeHelpers.GetHashCode(buffer);
}
