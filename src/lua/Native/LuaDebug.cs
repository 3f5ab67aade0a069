using System.Runtime.InteropServices;

namespace Korvendal.Lua.Native;

/// <summary>The activation record of lua_getstack / lua_getinfo, laid out as the 64-bit library has it.</summary>
[StructLayout(LayoutKind.Sequential)]
public unsafe struct LuaDebug
{
    public int Event;
    public byte* Name;
    public byte* NameWhat;
    public byte* What;
    public byte* Source;
    public int CurrentLine;
    public int Nups;
    public int LineDefined;
    public int LastLineDefined;
    public fixed byte ShortSrc[60];
    public int CallInfoIndex;

    public readonly string ShortSource
    {
        get
        {
            fixed (byte* p = ShortSrc)
                return Marshal.PtrToStringUTF8((IntPtr)p) ?? "?";
        }
    }
}
