using Korvendal.Lua.Native;
using OrvaneExtend.Game.Network;

namespace OrvaneExtend.Game.LuaRpc;

/// <summary>
/// Decodes payload fields letter by letter and pushes them as script values. Each function checks the bytes
/// left before it reads, and answers false when the payload does not hold what the letter needs.
/// </summary>
public static unsafe class LuaRpcDeserialize
{
    /// <summary>Pushes the value of the letter at <paramref name="pos"/>; a group moves <paramref name="pos"/> to its brace.</summary>
    public static bool DeserializePack(IntPtr L, ByteBuffer buffer, string signature, ref int pos)
    {
        var letter = signature[pos];
        var numberType = LuaRpcUtilis.NumberType(letter);
        if (numberType >= 0)
        {
            var type = (ELuaPackType)numberType;
            if (buffer.UnReadCount() < LuaRpcUtilis.Size(type))
                return false;
            LuaApi.lua_pushnumber(L, LuaRpcUtilis.Read(buffer, type));
            return true;
        }
        switch (letter)
        {
            case 'b':
                if (buffer.UnReadCount() < 1)
                    return false;
                LuaApi.lua_pushboolean(L, buffer.ReadByte() != 0 ? 1 : 0);
                return true;
            case 's':
                return DeserializeString(L, buffer, 1);
            case 'S':
                return DeserializeString(L, buffer, 2);
            case 'P' or 'p':
                return DeserializePBC(L, buffer);
            case 't':
                return DeserializeTable(L, buffer, signature, ref pos, 1);
            case 'T':
                return DeserializeTable(L, buffer, signature, ref pos, 2);
            case '}':
                return true;
            default:
                return false;
        }
    }

    private static bool DeserializeString(IntPtr L, ByteBuffer buffer, int width)
    {
        if (buffer.UnReadCount() < width)
            return false;
        int length = width == 1 ? buffer.ReadByte() : buffer.ReadUShort();
        if (buffer.UnReadCount() < length)
            return false;
        PushRaw(L, buffer, length);
        return true;
    }

    /// <summary>A table of the single entry type name = encoded data, both strings; the data stays encoded.</summary>
    public static bool DeserializePBC(IntPtr L, ByteBuffer buffer)
    {
        if (buffer.UnReadCount() < 3)
            return false;
        int nameLength = buffer.ReadByte();
        int dataLength = buffer.ReadUShort();
        if (buffer.UnReadCount() < nameLength + dataLength)
            return false;
        LuaApi.lua_createtable(L, 0, 1);
        PushRaw(L, buffer, nameLength);
        PushRaw(L, buffer, dataLength);
        LuaApi.lua_rawset(L, -3);
        return true;
    }

    /// <summary>A list by the group that starts at <paramref name="pos"/>, elements 1 to the count read first.</summary>
    public static bool DeserializeTable(IntPtr L, ByteBuffer buffer, string signature, ref int pos, int width)
    {
        if (buffer.UnReadCount() < width)
            return false;
        int n = width == 1 ? buffer.ReadByte() : buffer.ReadUShort();
        if (LuaApi.lua_checkstack(L, 3) == 0)
            return false;
        var groupStart = pos;
        if (!LuaRpcUtilis.CheckTableParam(signature, ref pos, out var count))
            return false;
        // Every field takes at least one byte, so a count beyond the bytes left can only fail: refuse it before
        // the VM makes room for it.
        if (n > buffer.UnReadCount())
            return false;
        LuaApi.lua_createtable(L, n, 0);
        for (var e = 1; e <= n; e++)
        {
            var field = groupStart + 2;
            if (count >= 2)
            {
                LuaApi.lua_createtable(L, count, 0);
                for (var k = 1; signature[field] != '}'; k++, field++)
                {
                    if (!DeserializePack(L, buffer, signature, ref field))
                        return false;
                    LuaApi.lua_rawseti(L, -2, k);
                }
            }
            else if (!DeserializePack(L, buffer, signature, ref field))
            {
                return false;
            }
            LuaApi.lua_rawseti(L, -2, e);
        }
        return true;
    }

    private static void PushRaw(IntPtr L, ByteBuffer buffer, int length)
    {
        if (length == 0)
        {
            fixed (byte* empty = "\0"u8)
                LuaApi.lua_pushlstring(L, empty, 0);
            return;
        }
        var start = buffer.ReadPosition;
        fixed (byte* p = buffer.Bytes())
            LuaApi.lua_pushlstring(L, p + start, (nuint)length);
        buffer.ReadPosition = start + length;
    }
}
