using Korvendal.Engine;
using Korvendal.Host.Core.Registry;
using Korvendal.Host.Core.Tasks;
using Korvendal.Host.Script.Debugger;
using Korvendal.Host.Script.Seams;
using Korvendal.Lua.Native;
using Korvendal.Lua.Runtime;

namespace Korvendal.Host.Script;

public sealed partial class LuaManager
{
    private const string SwitchFile = "ls.txt";

    private IScriptExports? exports;
    private IScriptErrorReport? errorReport;

    /// <summary>
    /// Runs the main chunk on a task-pool worker, which owns the main state meanwhile; its finish step gives the state
    /// back to the main thread and tells the start-up flow.
    /// </summary>
    public sealed class LoadLuaTask(LuaManager mgr) : TaskBase
    {
        private static volatile IScriptErrorReport? s_report;

        private readonly LuaManager mgr = mgr;

        public override void OnStart()
        {
            Log.Info("lua OnStart");
            var state = mgr.Svr;
            state.MakeOwner();
            LuaState.ScriptLoader = mgr.LoaderDelegate;
            s_report = mgr.errorReport;
            LuaState.MessageHandler = LuaErrorHandler;
            LuaDebugger.Init(state.Handle);
            Log.Info("lua OnStart 2");

            mgr.FromZip = !File.Exists(SwitchFile);
            if (!mgr.FromZip)
                AddDevelopmentFolders();

            mgr.OpenLibs();
            Log.Info("lua OnStart 4");
            mgr.exports?.Export(state.Handle);
            Log.Info("lua OnStart 5");
            RunMainChunk(state);
            Log.Info("lua OnStart 6");
        }

        public override void OnFinish()
        {
            if (!mgr.IsAlive)
                return;
            mgr.Svr.MakeOwner();
            mgr.StartTicking();
            if (AppFacade.Instance.GetManager<Manager>(ManagerName.Game) is IScriptLoadObserver startUp)
                startUp.OnThreadFinish();
            else
                mgr.OnMainStart();
        }

        /// <summary>
        /// The host's message handler for every protected call on the main state: hands the traceback to the start-up
        /// flow's error reporting, then leaves what the binding's standard handler makes of the error.
        /// </summary>
        public static int LuaErrorHandler(IntPtr state)
        {
            // Taken on the failing thread itself, so an error inside a coroutine reports the coroutine's stack.
            if (s_report is { } report && Traceback(state) is { } trace)
                report.LogError(trace);
            return LuaState.StandardMessageHandler(state);
        }

        private static string? Traceback(IntPtr L)
        {
            var top = LuaApi.lua_gettop(L);
            string? text = null;
            if (LuaApi.RawGetField(L, LuaApi.LUA_GLOBALSINDEX, "debug") == LuaType.Table
                && LuaApi.RawGetField(L, -1, "traceback") == LuaType.Function
                && LuaApi.lua_pcall(L, 0, 1, 0) == 0)
                text = LuaApi.ToString(L, -1);
            LuaApi.lua_settop(L, top);
            return text;
        }

        private void AddDevelopmentFolders()
        {
            var root = Directory.GetCurrentDirectory() + "/";
            Log.Info("lua OnStart 3" + root);
            // Lower-cased but not trimmed: the switch file's text is used as it stands.
            var text = File.ReadAllText(SwitchFile).ToLowerInvariant();
            Log.Info("===============>>>OnStart luaPath:" + text + "; curDir:" + root);
            if (text.EndsWith("?.lua", StringComparison.Ordinal))
            {
                text = text[..^6];
                root += text;
            }
            // Nested folders are joined a segment at a time, so each gets this platform's separator.
            foreach (var folder in (string[][])[["Game"], ["Binding"], ["Game", "Client"], ["Game", "ClientCommon"]])
                mgr.AddSearchPath(Path.Join([root, .. folder]));
        }

        private void RunMainChunk(LuaState state)
        {
            var ignored = MainChunk;
            if (mgr.LoaderDelegate(MainChunk, ref ignored) is null)
            {
                mgr.MainChunkMissing = true;
                var where = mgr.FromZip
                    ? $"in the resource packages as {ScriptFolder}{MainChunk}"
                    : $"in the script folders {string.Join(", ", mgr.SearchPaths)}";
                Log.Error($"{MainChunk} was not found {where}, so no script runs.");
                return;
            }
            state.RunChunk(MainChunk);
        }
    }
}
