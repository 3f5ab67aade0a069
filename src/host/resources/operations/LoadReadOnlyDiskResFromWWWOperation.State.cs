/*
 * Steps of the package copy; downloadIsDone holds in Finish and Error.
 */
namespace OrvaneExtend.Game.ResourceLoader;

public partial class LoadReadOnlyDiskResFromWWWOperation
{
    public enum State
    {
        Downloading = 0,
        Saving = 1,
        Unpack = 2,
        Finish = 3,
        Error = 4,
    }
}
