/*
 * Chooses between overwriting a record's four CRC bytes and writing all 40.
 */
namespace OrvaneExtend.Game.ResourceLoader;

public sealed partial class DiskInfo
{
    public enum OPType
    {
        ChangeCRC = 1,
        AddFileInfo = 2,
    }
}
