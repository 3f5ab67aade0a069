/*
 * Holds a two-value setting whose default, the zero value, is All.
 */
namespace OrvaneExtend.Game.ResourceLoader;

public sealed partial class ResourceLoaderManager
{
    public enum LogMode
    {
        All = 0,
        JustErrors = 1,
    }
}
