/*
 * Leaves eNone on StartLoading, reaches eLoaded on a full bar, returns to eNone on completion.
 */
namespace Korvendal.Host.Resources.Loading;

public sealed partial class ViewLoader
{
    public enum State
    {
        eNone = 0,
        eLoading = 1,
        eLoaded = 2,
    }
}
