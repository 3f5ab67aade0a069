using OrvaneExtend.Game.Network;

namespace OrvaneExtend.Game.LuaRpc;

/// <summary>The number forms of the payload, read and written as script numbers, and the group check of signatures.</summary>
public static class LuaRpcUtilis
{
    public static long Size(ELuaPackType type) => type switch
    {
        ELuaPackType.eByte or ELuaPackType.eSByte => 1,
        ELuaPackType.eUShort or ELuaPackType.eShort => 2,
        ELuaPackType.eUInt or ELuaPackType.eInt => 4,
        ELuaPackType.eDouble => 8,
        _ => throw new ArgumentOutOfRangeException(nameof(type), type, null),
    };

    public static double Read(ByteBuffer buffer, ELuaPackType type) => type switch
    {
        ELuaPackType.eByte => buffer.ReadByte(),
        ELuaPackType.eSByte => (sbyte)buffer.ReadByte(),
        ELuaPackType.eUShort => buffer.ReadUShort(),
        ELuaPackType.eShort => buffer.ReadShort(),
        ELuaPackType.eUInt => buffer.ReadUInt(),
        ELuaPackType.eInt => buffer.ReadInt(),
        ELuaPackType.eDouble => buffer.ReadDouble(),
        _ => throw new ArgumentOutOfRangeException(nameof(type), type, null),
    };

    /// <summary>
    /// Writes a script number: integers truncate toward zero and keep their low bits, and an unsigned 32-bit
    /// value takes a negative number through the signed form, so -1 and 4294967295 give the same bytes.
    /// </summary>
    public static void Write(ByteBuffer buffer, double number, ELuaPackType type)
    {
        switch (type)
        {
            case ELuaPackType.eByte:
            case ELuaPackType.eSByte:
                buffer.WriteByte((byte)(int)number);
                break;
            case ELuaPackType.eUShort:
            case ELuaPackType.eShort:
                buffer.WriteUShort((ushort)(int)number);
                break;
            case ELuaPackType.eUInt:
                buffer.WriteUInt(number >= 0 ? (uint)number : (uint)(int)number);
                break;
            case ELuaPackType.eInt:
                buffer.WriteInt((int)number);
                break;
            case ELuaPackType.eDouble:
                buffer.WriteDouble(number);
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(type), type, null);
        }
    }

    /// <summary>The number form of a number letter, or -1 for any other letter.</summary>
    public static int NumberType(char letter) => letter switch
    {
        'C' => (int)ELuaPackType.eByte,
        'c' => (int)ELuaPackType.eSByte,
        'H' => (int)ELuaPackType.eUShort,
        'h' => (int)ELuaPackType.eShort,
        'I' => (int)ELuaPackType.eUInt,
        'i' => (int)ELuaPackType.eInt,
        'd' => (int)ELuaPackType.eDouble,
        _ => -1,
    };

    /// <summary>
    /// Checks the group that starts at the <c>t</c> or <c>T</c> at <paramref name="pos"/>: a brace, at least one
    /// field (plain letters or nested groups, no protocol-buffer letters) and the closing brace, on which it leaves
    /// <paramref name="pos"/>. <paramref name="count"/> is the number of fields.
    /// </summary>
    public static bool CheckTableParam(string signature, ref int pos, out int count)
    {
        count = 0;
        if (pos + 1 >= signature.Length || signature[pos + 1] != '{')
            return false;
        pos += 2;
        while (pos < signature.Length)
        {
            switch (signature[pos])
            {
                case 'C' or 'H' or 'I' or 'S' or 's' or 'b' or 'c' or 'd' or 'h' or 'i':
                    count++;
                    break;
                case 't' or 'T':
                    if (!CheckTableParam(signature, ref pos, out _))
                        return false;
                    count++;
                    break;
                case '}':
                    return count > 0;
                default:
                    return false;
            }
            pos++;
        }
        return false;
    }
}
