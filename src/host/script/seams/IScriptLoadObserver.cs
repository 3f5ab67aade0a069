namespace Korvendal.Host.Script.Seams;

/// <summary>
/// Implemented by the manager registered as "GameManager": it learns, on the main thread, that the load task has run
/// the main chunk, and calls <see cref="LuaManager.OnMainStart"/> once its own start-up flow has finished too. While no
/// such manager is registered, the script host starts the scripts itself as soon as the load task has finished.
/// </summary>
public interface IScriptLoadObserver
{
    void OnThreadFinish();
}
