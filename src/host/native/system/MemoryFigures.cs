namespace Korvendal.Host.Native.SystemFigures;

/// <summary>Memory figures of the process and the machine, in KB, from the kernel's own tables where there are some.</summary>
internal static class MemoryFigures
{
    public static long ProcessResidentKB()
    {
        // VmRSS counts what is in physical memory now; the working-set figure is the same elsewhere.
        var rss = ReadKB("/proc/self/status", "VmRSS:");
        return rss >= 0 ? rss : Environment.WorkingSet / 1024;
    }

    public static long SystemTotalKB()
    {
        var total = ReadKB("/proc/meminfo", "MemTotal:");
        var limit = GC.GetGCMemoryInfo().TotalAvailableMemoryBytes / 1024;
        if (total < 0)
            return limit;
        // In a container the limit is lower than the machine's memory, and is what the process can have.
        return limit > 0 ? Math.Min(total, limit) : total;
    }

    private static long ReadKB(string file, string key)
    {
        try
        {
            foreach (var line in File.ReadLines(file))
            {
                if (!line.StartsWith(key, StringComparison.Ordinal))
                    continue;
                var digits = line.AsSpan(key.Length).Trim();
                var space = digits.IndexOf(' ');
                return long.TryParse(space < 0 ? digits : digits[..space], out var value) ? value : -1;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // No such table on this system.
        }
        return -1;
    }
}
