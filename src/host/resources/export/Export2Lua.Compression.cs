using System.IO.Compression;
using System.Text;
using Korvendal.Lua.Native;
using Korvendal.Lua.Runtime;

namespace Korvendal.Host.Resources.Export;

/// <remarks>
/// Compression of byte strings in the zlib format at the default level. A first argument that is neither a string
/// nor a number gives no result; data that does not inflate, or a negative length, is an error to the script.
/// </remarks>
public sealed partial class Export2Lua
{
    /// <summary>(bytes) → the zlib stream and the input's length.</summary>
    private static int Compress(IntPtr L)
    {
        if (ByteArgument(L, 1) is not { } data)
            return 0;
        using var output = new MemoryStream();
        using (var deflater = new ZLibStream(output, CompressionLevel.Optimal, leaveOpen: true))
        using (var input = new MemoryStream(data, writable: false))
            CopyStream(input, deflater, data.Length);
        LuaApi.PushBytes(L, output.GetBuffer().AsSpan(0, (int)output.Length));
        LuaApi.lua_pushnumber(L, data.Length);
        return 2;
    }

    /// <summary>
    /// (zlib stream, length) → exactly that many bytes: short data is padded with zero bytes, long data is cut.
    /// Only the bytes asked for are inflated, so a small stream cannot swell into a large allocation.
    /// </summary>
    private static int UnCompress(IntPtr L)
    {
        if (ByteArgument(L, 1) is not { } data)
            return 0;
        var asked = LuaApi.lua_type(L, 2) == LuaType.Number ? LuaApi.lua_tonumber(L, 2) : 0;
        if (asked < 0 || double.IsNaN(asked) || asked > Array.MaxLength)
            throw new ArgumentOutOfRangeException("length", asked, "UnCompress: the length must be a number from 0 up.");
        var length = (int)asked;
        var result = new byte[length];
        if (length > 0)
        {
            using var inflater = new ZLibStream(new MemoryStream(data, writable: false), CompressionMode.Decompress);
            try
            {
                inflater.ReadAtLeast(result, length, throwOnEndOfStream: false);
            }
            catch (InvalidDataException e)
            {
                throw new InvalidDataException("UnCompress: the data is not a zlib stream: " + e.Message, e);
            }
        }
        LuaApi.PushBytes(L, result);
        return 1;
    }

    /// <summary>Copies the input to the output in chunks of <paramref name="n"/> bytes until the input ends, then flushes.</summary>
    public static void CopyStream(Stream input, Stream output, int n)
    {
        var buffer = new byte[Math.Max(1, n)];
        int read;
        while ((read = input.Read(buffer, 0, buffer.Length)) > 0)
            output.Write(buffer, 0, read);
        output.Flush();
    }

    /// <summary>A byte-string argument: a string's bytes, or a number's text; null for anything else.</summary>
    private static byte[]? ByteArgument(IntPtr L, int index) => LuaApi.lua_type(L, index) switch
    {
        LuaType.String => LuaApi.ToBytes(L, index).ToArray(),
        LuaType.Number => Encoding.UTF8.GetBytes(LuaApi.ToString(L, index) ?? string.Empty),
        _ => null,
    };
}
