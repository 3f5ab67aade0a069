using OrvaneExtend.Game.Network;

namespace OrvaneExtend.Game.LuaRpc;

/// <summary>The number forms of the payload, read and written as script numbers, and the group check of signatures.</summary>
public static class LuaRpcUtilis
{
    /// <summary>The byte count of each number form, indexed by <see cref="ELuaPackType"/>.</summary>
    public static readonly SizeHandle[] sizeHandles =
    [
        static () => 1,
        static () => 1,
        static () => 2,
        static () => 2,
        static () => 4,
        static () => 4,
        static () => 8,
    ];

    /// <summary>The reader of each number form, indexed by <see cref="ELuaPackType"/>.</summary>
    public static readonly ReadHandle[] readHandlers =
    [
        static b => b.ReadByte(),
        static b => (sbyte)b.ReadByte(),
        static b => b.ReadUShort(),
        static b => b.ReadShort(),
        static b => b.ReadUInt(),
        static b => b.ReadInt(),
        static b => b.ReadDouble(),
    ];

    /// <summary>
    /// The writer of each number form, indexed by <see cref="ELuaPackType"/>. Integers truncate toward zero and keep
    /// their low bits, and an unsigned 32-bit value takes a negative number through the signed form, so -1 and
    /// 4294967295 give the same bytes.
    /// </summary>
    public static readonly WriteHandle[] writeHandlers =
    [
        static (b, n) => b.WriteByte((byte)(int)n),
        static (b, n) => b.WriteByte((byte)(int)n),
        static (b, n) => b.WriteUShort((ushort)(int)n),
        static (b, n) => b.WriteUShort((ushort)(int)n),
        static (b, n) => b.WriteUInt(n >= 0 ? (uint)n : (uint)(int)n),
        static (b, n) => b.WriteInt((int)n),
        static (b, n) => b.WriteDouble(n),
    ];

    public static long Size(ELuaPackType type) => sizeHandles[(int)type]();

    public static double Read(ByteBuffer buffer, ELuaPackType type) => readHandlers[(int)type](buffer);

    public static void Write(ByteBuffer buffer, double number, ELuaPackType type) => writeHandlers[(int)type](buffer, number);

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
