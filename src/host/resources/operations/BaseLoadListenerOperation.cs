namespace OrvaneExtend.Game.ResourceLoader;

/// <summary>A wait for the registry to hold a loaded resource and its dependencies, and one step after it.</summary>
public abstract class BaseLoadListenerOperation : BaseLoadOperation
{
    /// <summary>
    /// The done rule of every waiting operation: a real error is done (and logged once), the marker of a missing entry
    /// is done without a log, otherwise the operation's own success decides.
    /// </summary>
    protected bool IsDoneWith(string? downloadingError, ref bool errorLogged, bool succeeded)
    {
        if (string.IsNullOrEmpty(downloadingError))
            return succeeded;
        if (downloadingError != ResourceLoaderManager.sUnloadResourceError && !errorLogged)
        {
            errorLogged = true;
            Korvendal.Engine.Log.Error(downloadingError);
        }
        return true;
    }
}
