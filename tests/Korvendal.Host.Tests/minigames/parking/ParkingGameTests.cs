/*
 * Plays the parking puzzle from end to end, from MiniGameManager through bundle loading and
 * physics to the Lua handlers. Game sets up a loader rig with its own world, the manager and a Lua
 * state whose handlers append each call to one transcript. The tests start levels, tap or press
 * buttons, run frames until an expected note arrives, and compare the whole transcript, so a
 * missing, extra or misplaced call fails. At the end they check that objects, static input
 * handlers and bundle counts have gone back.
 */
using System.Numerics;
using Korvendal.Engine;
using Korvendal.Engine.Assets.Bundles;
using Korvendal.Engine.Assets.Templates;
using Korvendal.Engine.Particles;
using Korvendal.Engine.UI.Widgets;
using Korvendal.Host.Core.Registry;
using Korvendal.Host.MiniGames;
using Korvendal.Host.MiniGames.Parking;
using Korvendal.Host.Startup;
using Korvendal.Host.Tests.Core.Support;
using Korvendal.Host.Tests.MiniGames.Parking.Support;
using Korvendal.Host.Tests.Resources.Loader.Support;
using Korvendal.Lua.Runtime;

namespace Korvendal.Host.Tests.MiniGames.Parking;

/// <summary>The puzzle as the scripts start it: through the manager, from served bundles, with real physics.</summary>
[Collection(CoreWorldCollection.Name)]
public sealed class ParkingGameTests
{
    /// <summary>
    /// The chunk returns five functions in the order in which the Game constructor assigns them, so
    /// the two must change together. The transcript is a global because a later DoString has to
    /// read it; note can stay local, as the handlers capture it.
    /// </summary>
    private const string Handlers = """
        transcript = {}
        local function note(text) transcript[#transcript + 1] = text end
        return function(l) note('start ' .. l) end,
          function(l) note('next ' .. l) end,
          function() note('back') end,
          function(l, won) note('finish ' .. l .. ' ' .. tostring(won)) end,
          function() note('prefab') end
        """;

    private sealed class Game : IDisposable
    {
        public Game(bool preloaded = false)
        {
            AssemblyComponentTypes.RegisterEngine();
            ParticleComponents.Register();
            HostComponentTypes.Register();
            var content = new LoaderContent();
            ParkingBundles.AddTo(content);
            Rig = new LoaderRig(content);
            Rig.Managers(withCaches: preloaded);
            Rig.Start();
            Manager = AppFacade.Instance.AddManager<MiniGameManager>(ManagerName.MiniGame);
            Lua = new LuaState();
            var handlers = Lua.DoString(Handlers)!.Cast<LuaFunction>().ToArray();
            Manager.OnLuaLevelStartHandle = handlers[0];
            Manager.OnLuaNextLevelHandle = handlers[1];
            Manager.OnLuaBackHandle = handlers[2];
            Manager.OnLuaFinishHandle = handlers[3];
            Manager.OnLuaPrefabLoadFinishHandle = handlers[4];
            Root = new SceneObject("MiniGameRoot");
        }

        public LoaderRig Rig { get; }

        public MiniGameManager Manager { get; }

        public LuaState Lua { get; }

        public SceneObject Root { get; }

        public string Transcript => (string)Lua.DoString("return table.concat(transcript, '; ')")![0]!;

        /// <summary>
        /// Null until a car game exists, so the tests wait for a start note before they use it.
        /// </summary>
        public MiniGameStage? Stage => Manager.objCarGame?.stage;

        /// <summary>
        /// Looks only at the end of the transcript, so it suits a note that differs from the last
        /// one; waiting for the same note twice in a row would not show a second call. The failure
        /// text is built before the frames run and shows the transcript as it stood then.
        /// </summary>
        public void Until(string note) => Rig.FramesUntil(() => Transcript.EndsWith(note, StringComparison.Ordinal), $"\"{note}\" after \"{Transcript}\"");

        /// <summary>A tap without a drag: the car drives straight ahead.</summary>
        public void Tap()
        {
            // Press and release share one point with a frame between them, so the pull is zero.
            // The handlers must already be set, so call this after a start note.
            var at = new Vector3(667, 300, 0);
            InputManager.pointerPosition = at;
            InputManager.onPointerStart!(at, false);
            Rig.Frames();
            InputManager.onPointerUp!(at);
        }

        /// <summary>
        /// Invokes the click directly on the button found below the stage's canvas, inactive
        /// canvases included. The pointer input is bypassed, so this does not show that a player
        /// could reach the button.
        /// </summary>
        public void Press(string path) =>
            Stage!.GetComponentInChildren<Korvendal.Engine.UI.Canvas>(includeInactive: true)!.Transform.Find(path)!.SceneObject.GetComponent<Button>()!.OnClick.Invoke();

        public void Dispose()
        {
            Lua.Dispose();
            Rig.Dispose();
        }
    }

    [Fact]
    public void A_win_a_crash_a_restart_a_skip_past_a_missing_level_and_the_exit_reach_the_scripts_in_order_and_leave_nothing() =>
        Isolated.Run(Played);

    private static void Played()
    {
        using var game = new Game();
        using var log = new LogRecorder();
        // Counted after the rig and MiniGameRoot exist but before a game starts, so the same
        // number at the end means that no root object was left behind.
        var settled = game.Rig.World.AllRoots().Count();

        game.Manager.StartGame(1, 1, game.Root.Transform);
        game.Until("start 1");
        Assert.Equal("prefab; start 1", game.Transcript);
        Assert.Equal(1, game.Stage!.levelIndex);

        game.Tap();
        game.Until("finish 1 true");

        game.Manager.StartGameNextLv(1, 1);
        game.Until("start 2");
        // The same straight drive that wins level 1 ends in a crash on level 2, which brings up
        // the lose window.
        game.Tap();
        game.Until("finish 2 false");
        Assert.True(game.Stage!.loseWindow!.SceneObject.ActiveSelf);
        Assert.Single(game.Stage.loseSkinSlot!.Children);

        // A restart is heard only as another "start 2", without a "next" before it.
        game.Press("Lose/buttons/bt_restart");
        game.Until("start 2");
        Assert.False(game.Stage.loseWindow.SceneObject.ActiveSelf);

        // The skip is noted as "next 3" although level03 has no bundle to load. The stage must
        // then report the failure, hide its loading object and keep level 2 as the current one.
        game.Press("Settings/buttons/bt_skip");
        game.Until("next 3");
        game.Rig.FramesUntil(() => log.Messages(LogType.Error).Any(e => e.Contains("level03.prefab\" did not arrive", StringComparison.Ordinal)), "the missing level was reported");
        // The loader's own line and the stage's; nothing else of the whole game was an error.
        Assert.Equal(2, log.Messages(LogType.Error).Count());
        Assert.False(game.Stage.loading!.ActiveSelf);
        Assert.Equal(2, game.Stage.levelIndex);

        game.Press("Settings/buttons/bt_exit");
        Assert.Equal("prefab; start 1; finish 1 true; next 2; start 2; finish 2 false; start 2; next 3; back", game.Transcript);
        // The back note arrives with the click itself, while the removal of the stage is checked a
        // frame later.
        game.Rig.Frames();
        Assert.Equal(0, game.Root.Transform.ChildCount);
        // The input is static; the stage that went lets go of it.
        Assert.Null(InputManager.onPointerStart);
        Assert.Null(InputManager.onPointerUp);
        Assert.Equal(settled, game.Rig.World.AllRoots().Count());
        Assert.Equal(0, game.Rig.Count(StopCarMiniGame.StagePath) + game.Rig.Count(MiniGameStage.LevelFolder + "level01.prefab") + game.Rig.Count(MiniGameStage.LevelFolder + "level02.prefab"));
    }

    [Fact]
    public void A_game_stopped_before_its_stage_arrives_builds_nothing_and_keeps_no_bundle() => Isolated.Run(StoppedEarly);

    private static void StoppedEarly()
    {
        using var game = new Game();
        game.Manager.StartGame(1, 1, game.Root.Transform);
        // No frame runs between start, stop and start, so the first load is still pending when the
        // second begins.
        game.Manager.StopGame(1);
        // The next game takes the helper the stopped one gave back while the first stage is still on its way.
        game.Manager.StartGame(1, 1, game.Root.Transform);
        game.Until("start 1");
        // The extra frames give the abandoned first load time to arrive. If it still built its
        // stage, the root would have two children or the transcript more notes.
        game.Rig.Frames(10);

        Assert.Equal(1, game.Root.Transform.ChildCount);
        Assert.Equal("prefab; start 1", game.Transcript);
        game.Manager.StopGame(1);
        game.Rig.Frames();
        Assert.Equal(0, game.Rig.Count(StopCarMiniGame.StagePath) + game.Rig.Count(MiniGameStage.LevelFolder + "level01.prefab"));
    }

    [Fact]
    public void Templates_from_the_start_up_caches_start_the_level_at_once_and_the_scripts_hear_of_it() => Isolated.Run(Preloaded);

    private static void Preloaded()
    {
        using var game = new Game(preloaded: true);
        foreach (var (bundle, name) in new[] { (StopCarMiniGame.StagePath, StopCarMiniGame.StageAsset), (MiniGameStage.LevelFolder + "level01.prefab", "level01") })
        {
            var loaded = Bundle.LoadFromMemory(game.Rig.Content[bundle].Bytes, bundle)!;
            // The cache is keyed by bundle path and asset name together, and both the stage and
            // the level are put there.
            game.Rig.Caches.Objects[(bundle, name)] = loaded.LoadAsset<Template>(name)!;
        }

        game.Manager.StartGame(1, 1, game.Root.Transform);

        // No frame has run since StartGame, so the complete transcript shows that everything
        // happened within that call.
        Assert.Equal("prefab; start 1", game.Transcript);
        Assert.Equal(1, game.Stage!.levelIndex);
        game.Manager.StopGame(1);
    }
}
