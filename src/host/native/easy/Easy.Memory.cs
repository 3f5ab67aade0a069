using Korvendal.Host.Native.SystemFigures;

namespace OrvaneExtend.DLL;

public static partial class Easy
{
    /// <summary>The memory this process holds in physical memory, in KB.</summary>
    public static long GetCurrentMemUsageKB() => MemoryFigures.ProcessResidentKB();

    /// <summary>The memory of the machine (or of the container the process is limited to), in KB.</summary>
    public static long GetSystemTotalMemeorySizeKB() => MemoryFigures.SystemTotalKB();
}
