using Korvendal.Lua.Native;
using OrvaneExtend.Game.Network;

namespace OrvaneExtend.Game.LuaRpc;

/// <summary>
/// Encodes script values letter by letter into the payload. Every function leaves the stack as it found it and
/// answers false on a value that does not fit its letter, or on a length too long for its length field.
/// </summary>
public static unsafe class LuaRpcSerialize
{
    private const int ByteLimit = byte.MaxValue;
    private const int UShortLimit = ushort.MaxValue;

    // Script strings cross into the payload through this array: the buffer takes only arrays.
    [ThreadStatic]
    private static byte[]? t_scratch;

    /// <summary>Encodes the value at <paramref name="idx"/> by the letter at <paramref name="pos"/>; a group moves <paramref name="pos"/> to its brace.</summary>
    public static bool SerializePack(IntPtr L, int idx, string signature, ref int pos, ByteBuffer buffer)
    {
        var letter = signature[pos];
        var numberType = LuaRpcUtilis.NumberType(letter);
        if (numberType >= 0)
        {
            LuaRpcUtilis.Write(buffer, LuaApi.lua_tonumber(L, idx), (ELuaPackType)numberType);
            return true;
        }
        switch (letter)
        {
            case 'b':
                if (LuaApi.lua_type(L, idx) != LuaType.Boolean)
                    return false;
                buffer.WriteByte(LuaApi.lua_toboolean(L, idx) != 0 ? (byte)1 : (byte)0);
                return true;
            case 's':
                return SerializeString(L, idx, buffer, ByteLimit);
            case 'S':
                return SerializeString(L, idx, buffer, UShortLimit);
            case 'P' or 'p':
                return SerializePBC(L, idx, buffer);
            case 't':
                return SerializeTable(L, idx, signature, ref pos, buffer, ByteLimit);
            case 'T':
                return SerializeTable(L, idx, signature, ref pos, buffer, UShortLimit);
            case '}':
                return true;
            default:
                return false;
        }
    }

    /// <summary>A string, or a number sent as its text: its length in the letter's width, then its bytes.</summary>
    private static bool SerializeString(IntPtr L, int idx, ByteBuffer buffer, int limit)
    {
        var type = LuaApi.lua_type(L, idx);
        if (type is not (LuaType.String or LuaType.Number))
            return false;
        nuint length;
        // A number turns into its text in place, which may allocate inside the VM: the plain entry point.
        var p = LuaApi.lua_tolstring(L, idx, &length);
        if (p == null || length > (nuint)limit)
            return false;
        var n = (int)length;
        if (limit == ByteLimit)
            buffer.WriteByte((byte)n);
        else
            buffer.WriteUShort((ushort)n);
        WriteRaw(buffer, p, n);
        return true;
    }

    /// <summary>
    /// A table whose first entry maps a message type name to a message table: the name's length (8 bits), the
    /// encoded data's length (16 bits), the name and the data, encoded by the script function <c>protobuf.encode</c>.
    /// </summary>
    public static bool SerializePBC(IntPtr L, int idx, ByteBuffer buffer)
    {
        var top = LuaApi.lua_gettop(L);
        idx = Absolute(L, idx);
        try
        {
            if (LuaApi.lua_type(L, idx) != LuaType.Table || LuaApi.lua_checkstack(L, 6) == 0)
                return false;
            if (LuaApi.RawGetField(L, LuaApi.LUA_GLOBALSINDEX, "protobuf") != LuaType.Table)
                return false;
            if (LuaApi.RawGetField(L, -1, "encode") != LuaType.Function)
                return false;
            var encode = LuaApi.lua_gettop(L);
            LuaApi.lua_pushnil(L);
            if (LuaApi.lua_next(L, idx) == 0)
                return false;
            var key = encode + 1;
            if (LuaApi.lua_type(L, key) != LuaType.String || LuaApi.lua_type(L, key + 1) != LuaType.Table)
                return false;
            LuaApi.lua_pushvalue(L, encode);
            LuaApi.lua_pushvalue(L, key);
            LuaApi.lua_pushvalue(L, key + 1);
            if (LuaApi.lua_pcall(L, 2, 1, 0) != 0 || LuaApi.lua_type(L, -1) != LuaType.String)
                return false;
            nuint nameLength, dataLength;
            var name = LuaApi.lua_tolstring_str(L, key, &nameLength);
            var data = LuaApi.lua_tolstring_str(L, -1, &dataLength);
            if (nameLength > ByteLimit || dataLength > UShortLimit)
                return false;
            buffer.WriteByte((byte)nameLength);
            buffer.WriteUShort((ushort)dataLength);
            WriteRaw(buffer, name, (int)nameLength);
            WriteRaw(buffer, data, (int)dataLength);
            return true;
        }
        finally
        {
            LuaApi.lua_settop(L, top);
        }
    }

    /// <summary>
    /// A list by the group that starts at <paramref name="pos"/>: the element count in the letter's width, then each
    /// element's fields; with one field an element is the value itself, with more a table of the fields in order.
    /// </summary>
    public static bool SerializeTable(IntPtr L, int idx, string signature, ref int pos, ByteBuffer buffer, int limit)
    {
        var top = LuaApi.lua_gettop(L);
        idx = Absolute(L, idx);
        try
        {
            if (LuaApi.lua_type(L, idx) != LuaType.Table)
                return false;
            var n = LuaApi.lua_objlen(L, idx);
            if (n > (nuint)limit)
                return false;
            if (limit == ByteLimit)
                buffer.WriteByte((byte)n);
            else
                buffer.WriteUShort((ushort)n);
            var groupStart = pos;
            if (!LuaRpcUtilis.CheckTableParam(signature, ref pos, out var count))
                return false;
            if (n == 0)
                return true;
            if (LuaApi.lua_checkstack(L, 4) == 0)
                return false;
            for (var e = 1; e <= (int)n; e++)
            {
                LuaApi.lua_rawgeti(L, idx, e);
                var element = LuaApi.lua_gettop(L);
                if (count >= 2 && LuaApi.lua_type(L, element) != LuaType.Table)
                    return false;
                var field = groupStart + 2;
                for (var k = 1; signature[field] != '}'; k++, field++)
                {
                    bool ok;
                    if (count >= 2)
                    {
                        LuaApi.lua_rawgeti(L, element, k);
                        ok = SerializePack(L, element + 1, signature, ref field, buffer);
                        LuaApi.lua_settop(L, element);
                    }
                    else
                    {
                        ok = SerializePack(L, element, signature, ref field, buffer);
                    }
                    if (!ok)
                        return false;
                }
                LuaApi.lua_settop(L, element - 1);
            }
            return true;
        }
        finally
        {
            LuaApi.lua_settop(L, top);
        }
    }

    private static int Absolute(IntPtr L, int idx) =>
        idx < 0 && idx > LuaApi.LUA_REGISTRYINDEX ? LuaApi.lua_gettop(L) + idx + 1 : idx;

    private static void WriteRaw(ByteBuffer buffer, byte* bytes, int count)
    {
        if (count == 0)
            return;
        var scratch = t_scratch;
        if (scratch is null || scratch.Length < count)
            t_scratch = scratch = new byte[Math.Max(count, 256)];
        new ReadOnlySpan<byte>(bytes, count).CopyTo(scratch);
        buffer.WriteBytes(scratch, 0, count);
    }
}
