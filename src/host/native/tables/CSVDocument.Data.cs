using System.Runtime.InteropServices;

namespace OrvaneExtend.DLL;

public sealed partial class CSVDocument
{
    /// <summary>
    /// One cell on its way out of a parsed table: the numbers share the first eight bytes, so a getter of another
    /// width reads the same bytes at its own width; a text travels beside them.
    /// </summary>
    [StructLayout(LayoutKind.Explicit)]
    public struct Data
    {
        [FieldOffset(0)] public sbyte i8;
        [FieldOffset(0)] public byte u8;
        [FieldOffset(0)] public short i16;
        [FieldOffset(0)] public ushort u16;
        [FieldOffset(0)] public int i32;
        [FieldOffset(0)] public uint u32;
        [FieldOffset(0)] public long i64;
        [FieldOffset(0)] public ulong u64;
        [FieldOffset(0)] public float f32;
        [FieldOffset(8)] public string? str;
    }
}
