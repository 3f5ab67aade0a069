/*
 * Runs the start-up command end to end and waits for a script to answer. StartUp, run through
 * Isolated, writes Game/Main.lua into a temporary folder, makes that folder current, starts the
 * facade and then steps frames until the script's log line arrives. The task pool has to be set up
 * before InitStart, because the scripts are loaded by a task.
 */
using Korvendal.Engine;
using Korvendal.Host.Core.Registry;
using Korvendal.Host.Core.Tasks;
using Korvendal.Host.Script;
using Korvendal.Host.Tests.Core.Support;
using Korvendal.Host.Tests.Script.Support;

namespace Korvendal.Host.Tests.Script;

[Collection(CoreWorldCollection.Name)]
public sealed class LuaManagerStartUpTests
{
    [Fact]
    public void The_start_up_command_adds_the_script_host_second_and_the_scripts_run_from_there() => Isolated.Run(StartUp);

    private static void StartUp()
    {
        var previous = Directory.GetCurrentDirectory();
        using var folder = new TestFolder();
        folder.Write("ls.txt", "");
        Directory.CreateDirectory(Path.Combine(folder.Path, "Game"));
        File.WriteAllText(Path.Combine(folder.Path, "Game", "Main.lua"), "function Main() Util.Log('scripts started') end");
        Directory.SetCurrentDirectory(folder.Path);
        try
        {
            using var world = new World(new WorldOptions { FixedStep = true });
            var host = new SceneObject("GameManager");
            LuaManager.ProvideForStartUp();
            using var log = new LogRecorder();

            AppFacade.Instance.StartUp();
            var lua = AppFacade.Instance.GetManager<LuaManager>("LuaManager")!;
            Assert.IsType<LuaManager>(host.Components[2]);
            AppFacade.Instance.GetManager<TaskMgr>("TaskManager")!.Setup(5);
            lua.InitStart();
            world.FramesUntil(() => log.Messages(LogType.Log).Contains("scripts started"), "Main ran");

            // With an empty ls.txt the first search path is the Game folder directly under the
            // current directory.
            Assert.Equal(Path.Combine(folder.Path, "Game") + "/?.lua", lua.SearchPaths[0]);
        }
        finally
        {
            // The current directory belongs to the whole process, and it is left here before the
            // temporary folder is disposed.
            Directory.SetCurrentDirectory(previous);
        }
    }
}
