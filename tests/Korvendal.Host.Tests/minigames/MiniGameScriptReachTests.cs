/*
 * Runs Lua scripts that play two mini-games through their bound classes, to show that the members
 * scripts use can be reached and give the right values. The scripts build their own scene objects,
 * join what they read into global strings and log callbacks in the table heard; the C# side then
 * evaluates those globals and compares them. The arena test feeds the controller from made-up
 * tables and goes from set-up to Clear, while the parking test starts and stops its game through
 * the manager. The arena controller's static fields outlast a test, so Dispose clears them.
 */
using System.Numerics;
using Korvendal.Host.Core.Registry;
using Korvendal.Host.MiniGames;
using Korvendal.Host.MiniGames.Rogue;
using Korvendal.Host.Tests.Core.Support;
using Korvendal.Host.Tests.MiniGames.Rogue.Support;
using Korvendal.Host.Tests.Script.Support;

namespace Korvendal.Host.Tests.MiniGames;

/// <summary>The two mini-games as the game's scripts reach them, through the classes bound at start-up.</summary>
[Collection(CoreWorldCollection.Name)]
public sealed class MiniGameScriptReachTests : IDisposable
{
    /// <summary>
    /// Both fields are static, so a controller or table provider left behind by a failed test would
    /// be found by the next one.
    /// </summary>
    public void Dispose()
    {
        RogueGameController.Instance = null;
        RogueGameController.rogueGameDataProvider = null;
    }

    [Fact]
    public void Scripts_run_the_arena_through_every_field_and_operation_they_are_given()
    {
        using var stage = ScriptStage.Started();
        var tables = new ArenaTables();
        // The pairs come back in the scripts as one number, the first times 10000 plus the second:
        // (7, 1) is 70001 and (8, 1) is 80001.
        tables.PlayerLevel(1, 10, (7, 1), (8, 1));
        tables.PlayerLevel(2, 0, (7, 1));
        tables.Step(7, 1, 1, delay: 1000);
        tables.Step(8, 1, 1, delay: 1000);
        tables.Round(1, count: 2, hp: 30, pos: new Vector2(0, 3), exp: 4);
        tables.Round(2, interval: 100000, monster: 0);
        tables.Round(3, monster: 0);
        // The provider has to be in place before the script calls InitRogueGame, since the
        // controller reads its tables through it.
        RogueGameController.rogueGameDataProvider = tables.Provider;
        // Names without local are Lua globals on purpose: arena, fill, heard and paused are needed
        // by the second script or by the checks, which run as separate chunks. paused is read
        // before OnChooseSkill, while the offer still holds the game.
        stage.Run("""
            heard = {}
            local function note(text) heard[#heard + 1] = text end
            SceneObject("wx_jzsl_01")
            local canvas = SceneObject("Canvas", RectTransform, Canvas)
            local function under(parent, name, ...) local o = SceneObject(name, RectTransform, ...) o.Transform:SetParent(parent.Transform, false) return o end
            lvBar = under(canvas, "LvBar")
            local image = under(lvBar, "Image")
            fill = under(image, "SliderImg", Image)
            local numbers = under(image, "Num")
            under(numbers, "1") under(numbers, "2")
            proBar = under(canvas, "ProBar")
            under(proBar, "Slider", Slider) under(proBar, "Text", Text)
            local fight, exp = under(canvas, "Fight"), under(canvas, "Exp")
            local camera = SceneObject("ArenaCamera")
            camera:AddComponent(Camera)
            arena = SceneObject("Arena"):AddComponent(RogueGameController)
            arena:InitRogueGame(1, lvBar, proBar, fight.Transform, exp.Transform,
              function(kind) note("end " .. kind) end,
              function(a, b, c, owned, hp, atk, spd) note("offer " .. a .. " " .. b .. " " .. c .. " " .. owned.Length .. " " .. hp .. " " .. atk .. " " .. spd) end,
              camera.Transform, "wave",
              function(id, kind, n, x, y, z) note("float " .. id .. " " .. kind .. " " .. n) end)
            arena:ResetRogueGameData(1)
            arena:ResetRogueGameData()
            paused = tostring(arena.bStar) .. " " .. tostring(arena.bStop)
            arena:OnChooseSkill(70001)
            """);
        // The next script takes the first monster in range by index, so the arena gets some frames
        // to bring one in after the choice has let the game go on.
        stage.Frames(3);
        // The order matters. reads is taken before experience and progress are changed, the
        // monster is hit before it goes to the pool, and Clear comes last because it takes the
        // arena down.
        stage.Run("""
            local hero = arena:GetPlayer()
            local key = arena:GetRangeMonList(arena:GetPlayerPos(), Vector3(0, 0, 1), 0, Vector2(10, 180), Vector3(0, 0, 0))[0]
            local monster = arena:GetMonById(key)
            monster:Strunk(5, 1)
            near = tostring(arena:GetNearMon(arena:GetPlayerPos(), 10) ~= nil) .. " " .. tostring(arena:GetNearMonDir(arena:GetPlayerPos()).Z > 0)
            reads = table.concat({ tostring(RogueGameController.Instance == arena), tostring(RogueGameController.rogueGameDataProvider ~= nil),
              tostring(arena.rogueCamera ~= nil), tostring(arena.maplist[0] ~= nil), math.floor(arena.defaultMapPos.X * 10 + 0.5) / 10, arena.playerRow, arena.playerCol,
              arena.pickUpDistance, arena.autoPickInterval, tostring(arena.autoPickTick >= 0), arena.expObjList.Count, tostring(arena.bStar),
              tostring(arena.bStop), arena.allPro, arena.curPro, tostring(arena.nDelayTime >= 0), tostring(arena.nLastTick > 0), arena.fExpRate,
              arena.playerRootOffset.Z, arena.lastTouchPos.X, tostring(arena.EffectMgr ~= nil), arena.PlayerMoveDir.X }, " ")
            looks = table.concat({ arena:GetPlayerEffectPos().Y, arena:GetPlayerForward().Z, arena:GetPlayerAttack(), arena:CreateObjId(),
              tostring(arena:GetSkillParent() ~= nil), tostring(arena:GetExpSprite() == nil), hero:GetSkillCount(), hero:GetSkillUnixIdByIndex(0) }, " ")
            arena:CreateExpObj(Vector3(0, 0, 0.5), 3)
            arena:UpdateExpObj(arena.nLastTick)
            gained = tostring(arena:AddPlayerExp(1)) .. " " .. hero.nExp
            arena:SetPlayerExpInfo(2, 0.5, false, true)
            arena:SetProgressInfo(0.25)
            arena:DoShowFloating(9, 1, -3, Vector3(0, 0, 0))
            arena:PlayFightEffect(0) arena:PlayLvEffect() arena:PlayExpEffect()
            arena:RemoveFightEffect() arena:RemoveLvEffect() arena:RemoveExpEffect()
            arena:PutDieMonster(monster)
            pooled = tostring(arena:PopupMonster(monster:GetId()) == monster) .. " " .. tostring(arena:PopupEffect(1) == nil) .. " " .. tostring(arena:PopupSprite(5) == nil)
            arena:PutDieMonster(monster)
            arena:InitMap()
            arena:OnOpenSkillPanel(70001, 0, 80001, 2)
            arena:OnChooseSkill(80001)
            arena:CheckGameState()
            arena:Clear()
            """);

        // The first offer pauses the game at once; a level of two entries fills the last two slots.
        Assert.Equal("true true", stage.Eval("paused"));
        Assert.Equal("true true", stage.Eval("near"));
        // Values that depend on the clock are only compared with zero, and the map position is
        // rounded to a tenth so that float error does not show. The thirteenth value, bStop, is
        // false again because choosing a skill resumed the game.
        Assert.Equal("true true true true -27.4 0 0 0 0 true 0 true false 10 2 true true 0 0 10000 true 0", stage.Eval("reads"));
        // The last two values are the skill chosen in the first script: one skill held, 70001.
        Assert.Equal("0 1 10 4 true true 1 70001", stage.Eval("looks"));
        // The pickup worth 3 was collected by UpdateExpObj and 1 was added by hand, which makes 4.
        // AddPlayerExp returned false.
        Assert.Equal("false 4", stage.Eval("gained"));
        // The pool gives back the very monster put into it, and nil for an effect and a sprite it
        // does not hold.
        Assert.Equal("true true true", stage.Eval("pooled"));
        // SetPlayerExpInfo set the level bar to 0.5; SetProgressInfo(0.25), called after it, must
        // leave this image alone.
        Assert.Equal(0.5, stage.Eval("fill:GetComponent(Image).FillAmount"));
        // The two resets make the same offer twice. The hit of 5 floats as -5, the direct call as
        // -3, and the last offer comes from OnOpenSkillPanel. Its fourth value has gone from 0 to
        // 1 for the skill now owned. Clear raised no "end" note.
        Assert.Equal("offer 0 70001 80001 0 100 10 5; offer 0 70001 80001 0 100 10 5; float 0 1 -5; float 9 1 -3; offer 70001 0 80001 1 100 10 5",
            stage.Eval("table.concat(heard, '; ')"));
        // Clear itself has let go of the static instance; the test's own Dispose has not run yet.
        Assert.Null(RogueGameController.Instance);
    }

    [Fact]
    public void Scripts_start_stop_and_move_on_the_parking_game_through_the_manager()
    {
        using var stage = ScriptStage.Started();
        // The script fetches the manager through LuaHelper, so it must be registered before the
        // script runs.
        AppFacade.Instance.AddManager<MiniGameManager>(ManagerName.MiniGame);
        // Game 2 leaves objCarGame nil, so game 1 is the one that creates it. The second StopGame
        // finds the game already stopped and must do no harm. What is read after each step is kept
        // in a global, because the next step changes it.
        stage.Run("""
            heard = {}
            manager = LuaHelper.GetMiniGameManager()
            manager.OnLuaBackHandle = function() heard[#heard + 1] = "back" end
            manager.OnLuaNextLevelHandle = function(l) heard[#heard + 1] = "next " .. l end
            manager.OnLuaLevelStartHandle = function(l) heard[#heard + 1] = "start " .. l end
            manager.OnLuaFinishHandle = function(l, won) heard[#heard + 1] = "finish " .. l end
            manager.OnLuaPrefabLoadFinishHandle = function() heard[#heard + 1] = "prefab" end
            local root = SceneObject("MiniGameRoot")
            manager:StartGame(2, 1, root.Transform)
            other = tostring(manager.objCarGame == nil)
            manager:StartGame(1, 4, root.Transform)
            started = tostring(manager.objCarGame ~= nil) .. " " .. tostring(manager.objCarGame.resMgr ~= nil) .. " " .. manager.objCarGame.level
            manager:StartGameNextLv(1, 4)
            manager:StopGame(1)
            manager:StopGame(1)
            stopped = tostring(manager.objCarGame.resMgr == nil) .. " " .. tostring(manager.OnLuaBackHandle ~= nil)
            """);
        stage.Frames();

        Assert.Equal("true", stage.Eval("other"));
        // level reads 1 right after StartGame(1, 4), not the 4 that was passed.
        Assert.Equal("true true 1", stage.Eval("started"));
        // Stopping drops the game's resMgr but keeps the game object and the script's handlers.
        Assert.Equal("true true", stage.Eval("stopped"));
        // None of the five handlers was called, even after a further frame. Lua numbers arrive as
        // doubles, hence 0.0.
        Assert.Equal(0.0, stage.Eval("#heard"));
    }
}
