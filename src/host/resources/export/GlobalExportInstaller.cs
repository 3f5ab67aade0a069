using Korvendal.Host.Core.Registry;
using Korvendal.Host.Script;
using Korvendal.Host.Script.Seams;

namespace Korvendal.Host.Resources.Export;

/// <summary>The script host's hook for the raw table: registers "GlobalExport" on the main state before the main chunk runs.</summary>
public sealed class GlobalExportInstaller : IScriptExports
{
    public void Export(IntPtr mainState)
    {
        if (AppFacade.Instance.GetManager<LuaManager>(ManagerName.Lua)?.Svr is { } state && state.Handle == mainState)
            Export2Lua.Export(state);
        else
            Korvendal.Engine.Log.Error("GlobalExport: the main script state is not the script host's; the table is not registered.");
    }
}
