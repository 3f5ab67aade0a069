using Korvendal.Lua.Runtime;

namespace Korvendal.Host.Script.Seams;

/// <summary>
/// Opens the extension libraries of the script VM (the protocol-buffer module among them) once every class is bound.
/// Installed as a world system; runs on the main thread, which owns the state then.
/// </summary>
public interface IScriptExtensionLibraries
{
    void Open(LuaState state);
}
