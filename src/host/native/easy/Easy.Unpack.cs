using Korvendal.Host.Native.Unpacking;

namespace OrvaneExtend.DLL;

public static partial class Easy
{
    /// <summary>
    /// Extracts the zip at <paramref name="src"/> into the folder <paramref name="dst"/>, each entry checked against
    /// its CRC; 0 on success, otherwise one of the codes of <see cref="UnpackResult"/>. An entry whose name would lead
    /// out of the folder fails the whole unpack before anything is written.
    /// </summary>
    public static int Unpack(string src, string dst) => (int)Unpacker.Unpack(src, dst);
}
