namespace OrvaneExtend.Game.ResourceLoader;

public sealed partial class DiskInfo
{
    /// <summary>One indexed file: its MD5 name and the CRC it was cached with.</summary>
    public readonly record struct FileInfo(string Name, uint CRCValue);
}
