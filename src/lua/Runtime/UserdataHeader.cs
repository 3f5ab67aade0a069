using System.Runtime.InteropServices;

namespace Korvendal.Lua.Runtime;

/// <summary>
/// The front of every userdata the binding makes. A host object's userdata holds its cache slot; a plain struct's
/// userdata holds the struct's bytes right after the header. The magic number and the block size tell our
/// userdata from any other (file handles, proxies), so a foreign one is refused rather than misread.
/// </summary>
[StructLayout(LayoutKind.Sequential)]
internal struct UserdataHeader
{
    public const int ObjectMagic = 0x4B4F424A;
    public const int ValueMagic = 0x4B56414C;
    public const int Size = 16;

    public int Magic;
    public int TypeId;
    public int Slot;
    public int Generation;
}
