-- The sample's side of the parking puzzle: it starts the host's game at the level the player reached, hears the
-- game's five events and keeps the level reached in the profile. Each event is logged, so that a run shows the
-- order in which the game called the scripts.
local Clock = require("game/clock")
local Log = require("game/log")
local Profile = require("game/profile")
local Texts = require("game/texts")

local Game = {}

local PUZZLE = 1
local LAST = 120

local state = nil

local function manager()
  return LuaHelper.GetMiniGameManager()
end

-- The level a player starts at: the one after the last won, kept between runs.
function Game.Reached()
  local level = tonumber(Profile.Get("parking_level", "1")) or 1
  return math.max(1, math.min(LAST, math.floor(level)))
end

local function reach(level)
  if level > Game.Reached() then
    Profile.Set("parking_level", math.min(LAST, level))
    Profile.Save()
  end
end

local function title(level)
  local stage = state and state.stage
  if stage == nil or Host.IsNull(stage) then
    return
  end
  local text = stage.Transform:Find("Canvas/LevelPanel/title/Text")
  if text ~= nil then
    text.SceneObject:GetComponent("Text").Value = Texts.Get("parking.level", level)
  end
end

-- The stage words its own title when it asks for a level, just after it has told the scripts: the player's
-- wording goes on once that is done, so that no other language shows while the level loads.
local function retitle(level)
  Clock.After(0, function()
    if state ~= nil and state.level == level then
      title(level)
    end
  end)
end

-- Starts the puzzle. hooks: ready(stage), started(level), finished(level, won), back().
function Game.Start(hooks)
  Game.Stop()
  local root = SceneObject("ParkingRoot")
  state = { root = root, hooks = hooks, level = Game.Reached() }
  local games = manager()
  games.OnLuaPrefabLoadFinishHandle = function()
    Log.Info("parking: stage ready")
    if state == nil then
      return
    end
    state.stage = root.Transform:GetChild(0).SceneObject
    hooks.ready(state.stage)
    retitle(state.level)
  end
  games.OnLuaLevelStartHandle = function(level)
    Log.Info("parking: level %d starts", level)
    if state == nil then
      return
    end
    state.level = level
    reach(level)
    title(level)
    hooks.started(level)
  end
  games.OnLuaNextLevelHandle = function(level)
    Log.Info("parking: next level %d", level)
    if state ~= nil then
      state.level = level
      reach(level)
      retitle(level)
    end
  end
  games.OnLuaFinishHandle = function(level, won)
    Log.Info("parking: level %d %s", level, won and "won" or "lost")
    if state == nil then
      return
    end
    if won then
      reach(level + 1)
    end
    hooks.finished(level, won)
  end
  games.OnLuaBackHandle = function()
    Log.Info("parking: back")
    local back = state and state.hooks.back
    Game.Forget()
    if back then
      back()
    end
  end
  Log.Info("parking: start at level %d", state.level)
  games:StartGame(PUZZLE, state.level, root.Transform)
end

-- Moves on from the level just won.
function Game.Next()
  if state ~= nil then
    manager():StartGameNextLv(PUZZLE, state.level)
  end
end

-- Drops the game's functions and its root, after the game has stopped itself.
function Game.Forget()
  if state == nil then
    return
  end
  local games = manager()
  games.OnLuaPrefabLoadFinishHandle = nil
  games.OnLuaLevelStartHandle = nil
  games.OnLuaNextLevelHandle = nil
  games.OnLuaFinishHandle = nil
  games.OnLuaBackHandle = nil
  if not Host.IsNull(state.root) then
    EngineObject.Destroy(state.root)
  end
  state = nil
end

function Game.Stop()
  if state == nil then
    return
  end
  manager():StopGame(PUZZLE)
  Game.Forget()
end

return Game
