-- The survival arena page: a picker of the three levels, then the level itself, run by the host's arena controller
-- in a field of its own, with the skill cards of each level-up and the result at the end. The arena's bundle is
-- loaded when the page opens and let go when it closes.
local Census = require("game/arena/census")
local Clock = require("game/clock")
local Config = require("game/config")
local Dialog = require("game/dialog")
local Field = require("game/arena/field")
local Log = require("game/log")
local Profile = require("game/profile")
local Skills = require("game/arena/skills")
local Sound = require("game/sound")
local Texts = require("game/texts")
local UI = require("game/ui")

local Arena = { template = "Arena" }

local BUNDLE = "ui/arena"
local TEMPLATES = { "ArenaView", "Ground" }
local SOUNDS = { "hit", "orb", "level", "win", "lose" }
local LEVELS = #Skills.Levels

local state = {}

-- With the constant "ArenaReport" set, the log is opened up and each offer, outcome and what the world holds
-- between games go to it.
local reporting = nil

local function report(format, ...)
  if reporting == nil then
    reporting = Config.Int("ArenaReport", 0) ~= 0
    if reporting then
      Export2Lua.SetLogType(LogType.Log)
    end
  end
  if reporting then
    Log.Info("arena: " .. format, ...)
  end
end

local function play(name)
  local clip = state.clips and state.clips[name]
  if clip ~= nil and state.voice ~= nil and Sound.EffectsOn() then
    state.voice:PlayOneShot(clip, 1)
  end
end

local function seconds(total)
  total = math.floor(total)
  return string.format("%d:%02d", math.floor(total / 60), total % 60)
end

local function won(level)
  return Profile.Get("arena_won_" .. level, "") == "1"
end

-- The picker ---------------------------------------------------------------------------------------------------

local function refreshPicker()
  local arena = state.arena
  arena:Text("Picker/Header/Title", Texts.Get("arena.title"))
  arena:Text("Picker/Intro", Texts.Get("arena.intro"))
  for level = 1, LEVELS do
    local path = "Picker/Level" .. level .. "Button/"
    arena:Text(path .. "Badge/Number", tostring(level))
    arena:Text(path .. "Name", Texts.Get(Skills.Levels[level].name))
    arena:Text(path .. "Detail", Texts.Get(Skills.Levels[level].body))
    arena:Text(path .. "Mark", won(level) and Texts.Get("arena.won") or "")
  end
end

local function showPicker()
  state.arena:Show("Hud", false)
  state.arena:Show("Picker", true)
  refreshPicker()
  -- Destroyed objects go at the end of the frame, which may still be this one's timers' frame; the count waits
  -- for the frame after.
  if reporting ~= false then
    Clock.After(0, function()
      Clock.After(0, function()
        if state.arena ~= nil then
          report("between games: %s", Census.Line(state.view and state.view.go))
        end
      end)
    end)
  end
end

-- The skill cards ----------------------------------------------------------------------------------------------

local function hideSkills()
  state.arena:Show("Skills", false)
  state.offer = nil
end

local function choose(id)
  local field = state.field
  if field == nil or state.offer == nil then
    return
  end
  hideSkills()
  report("chose %d", id)
  field.controller:OnChooseSkill(id)
end

local function cardText(id)
  local skill, level = math.floor(id / 10000), id % 10000
  local owned = 0
  local player = state.field.controller:GetPlayer()
  if player ~= nil and player.fighter ~= nil then
    owned = player.fighter:GetSkillLevel(skill)
  end
  local tag
  if owned == 0 then
    tag = Texts.Get("arena.new")
  elseif owned >= level then
    tag = Texts.Get("arena.max")
  else
    tag = Texts.Get("arena.lv", level)
  end
  return Skills.Name(skill), tag, Skills.Body(skill)
end

local function ownedLine(owned)
  local names = {}
  for i = 0, owned.Length - 1 do
    local id = owned[i]
    names[#names + 1] = Skills.Name(math.floor(id / 10000)) .. " " .. Texts.Get("arena.lv", id % 10000)
  end
  return Texts.Get("arena.owned", #names > 0 and table.concat(names, ", ") or Texts.Get("arena.none"))
end

local function offer(a, b, c, owned)
  local field = state.field
  if a == 0 and b == 0 and c == 0 then
    -- Nothing left to offer: the game goes on.
    field.controller.bStop = false
    return
  end
  local arena = state.arena
  local player = field.controller:GetPlayer()
  local level = player ~= nil and player.nLv or 1
  report("offer %d %d %d at hero level %d", a, b, c, level)
  if level > 1 then
    play("level")
  end
  arena:Text("Skills/Title", Texts.Get(level > 1 and "arena.levelup" or "arena.first"))
  arena:Text("Skills/Subtitle", Texts.Get("arena.choose"))
  arena:Text("Skills/Owned", ownedLine(owned))
  state.offer = { a, b, c }
  -- Empty slots come first; the cards fill from the top.
  local ids = {}
  for _, id in ipairs({ a, b, c }) do
    if id ~= 0 then ids[#ids + 1] = id end
  end
  for slot = 1, 3 do
    local id = ids[slot]
    local path = "Skills/Card" .. slot
    arena:Show(path, id ~= nil)
    if id ~= nil then
      local name, tag, body = cardText(id)
      arena:Text(path .. "/Name", name)
      arena:Text(path .. "/Level", tag)
      arena:Text(path .. "/Body", body)
      arena:Image(path .. "/Well/Icon").Sprite = state.icons[math.floor(id / 10000)]
      state.cards[slot] = id
    end
  end
  arena:Show("Skills", true)
end

-- The result ---------------------------------------------------------------------------------------------------

local function result(kind)
  local field = state.field
  local arena = state.arena
  local victory = kind == RogueGameOverType.eWinOver
  play(victory and "win" or "lose")
  if victory and not won(field.level) then
    Profile.Set("arena_won_" .. field.level, "1")
    Profile.Save()
  end
  local player = field.controller:GetPlayer()
  state.last = {
    victory = victory,
    time = field.elapsed,
    level = player ~= nil and player.nLv or state.heroLevel or 1,
    defeated = field:Defeated(),
  }
  report("level %d %s after %s at hero level %d, %d defeated", field.level, victory and "won" or "lost",
    seconds(state.last.time), state.last.level, state.last.defeated)
  hideSkills()
  arena:Text("Result/Panel/Title", Texts.Get(victory and "arena.win" or "arena.lose"))
  arena:Text("Result/Panel/Detail", Texts.Get("arena.result", Texts.Get(Skills.Levels[field.level].name),
    seconds(state.last.time), state.last.level, state.last.defeated))
  arena:Text("Result/Panel/RetryButton/Label", Texts.Get("arena.retry"))
  arena:Text("Result/Panel/LeaveButton/Label", Texts.Get("arena.leave"))
  arena:Show("Result", true)
end

-- A game --------------------------------------------------------------------------------------------------------

local function hud()
  local arena = state.arena
  arena:Show("Hud", true)
  for level = 1, 16 do
    arena:Text("Hud/LvBar/Image/Num/" .. level, Texts.Get("arena.lv", level))
  end
  arena:Text("Hud/Hint", Texts.Get("arena.hint"))
  arena:Show("Hud/Hint", true)
end

local function closeField()
  if state.field ~= nil then
    state.field:Close()
    state.field = nil
  end
  hideSkills()
  state.arena:Show("Result", false)
end

local function start(level)
  closeField()
  state.arena:Show("Picker", false)
  state.heroLevel, state.orbs = 1, 0
  report("before level %d: %s", level, Census.Line(state.view and state.view.go))
  hud()
  state.field = Field.Open(state.arena, state.ground, level, {
    offer = offer,
    result = result,
    progress = Texts.Get("arena.progress"),
    hurt = function()
      local now = Clock.now
      if now - (state.lastHurt or 0) > 0.25 then
        state.lastHurt = now
        play("hit")
      end
    end,
  })
end

local function retry()
  local field = state.field
  state.arena:Show("Result", false)
  state.heroLevel, state.orbs = 1, 0
  report("before level %d again: %s", field.level, Census.Line(state.view and state.view.go))
  hud()
  field:Retry()
end

local function leaveGame()
  closeField()
  showPicker()
end

-- A game still being played is left only after a question, and holds still while it is asked (the skill cards
-- already hold it, and keep doing so on "no"); a finished one is left at once.
local function askLeave()
  local field = state.field
  if field == nil or field.outcome ~= nil then
    leaveGame()
    return
  end
  local controller = field.controller
  local held = controller.bStop
  controller.bStop = true
  Dialog.Ask({
    title = "arena.quit.title", body = "arena.quit.body", yes = "arena.quit.yes", no = "arena.quit.no",
    onYes = function()
      if state.field == field then
        leaveGame()
      end
    end,
    onNo = function()
      if state.field == field then
        controller.bStop = held
      end
    end,
  })
end

-- While reporting, the frames drawn in each stretch of at least five seconds of real time, with the foes standing.
local function pace(field)
  local now = os.time()
  state.pace = state.pace or { since = now, frames = 0 }
  local p = state.pace
  p.frames = p.frames + 1
  if now - p.since >= 5 then
    report("%d frames in %d s with %d monsters", p.frames, now - p.since, field.controller.monList.Count)
    p.since, p.frames = now, 0
  end
end

-- A banner's label gets its word once its template has arrived; a pooled banner keeps the word it was given.
local function word(effect, key)
  if effect == nil or Host.IsNull(effect.effectRoot) then
    return
  end
  local label = effect.effectRoot.Transform:Find("Label")
  if label ~= nil and state.labelled[label] == nil then
    state.labelled[label] = true
    label.SceneObject:GetComponent("Text").Value = Texts.Get(key)
  end
end

-- Every frame: the clock, the count of foes, the banners' words and the sounds of gathering.
local function step()
  local field = state.field
  if field == nil then
    return
  end
  if reporting then
    pace(field)
  end
  local delta = Clock.now - (state.lastStep or Clock.now)
  state.lastStep = Clock.now
  field:Step(delta)
  local c = field.controller
  if not c.bStar then
    return
  end
  local arena = state.arena
  local defeated = field:Defeated()
  arena:Text("Hud/Kills", Texts.Get("arena.kills", defeated))
  arena:Text("Hud/Clock", seconds(field.elapsed))
  local player = c:GetPlayer()
  if player ~= nil then
    state.heroLevel = player.nLv
  end
  if c.PlayerMoveDir.X ~= 0 or c.PlayerMoveDir.Z ~= 0 then
    arena:Show("Hud/Hint", false)
  end
  local orbs = c.expObjList.Count
  if orbs < state.orbs then
    play("orb")
  end
  state.orbs = orbs
  word(c.lvEffect, "arena.levelup")
  word(c.fightEffect, "arena.boss")
end

-- The page ------------------------------------------------------------------------------------------------------

local function loaded(view, templates)
  local arena = UI.Wrap(templates[1]:Instantiate(view.go.Transform), "ArenaView")
  state.arena = arena
  state.ground = templates[2]
  view:Show("Loading", false)
  state.icons = {}
  for skill = 1001, 1006 do
    state.icons[skill] = arena:Image("CardIcons/" .. skill).Sprite
  end
  state.cards = {}
  arena:Button("Hud/BackButton", askLeave)
  arena:Button("Picker/Header/BackButton", function() require("game/screens").Pop() end)
  for level = 1, LEVELS do
    arena:Button("Picker/Level" .. level .. "Button", function() start(level) end)
  end
  for slot = 1, 3 do
    arena:Button("Skills/Card" .. slot, function() choose(state.cards[slot]) end, "confirm")
  end
  arena:Button("Result/Panel/RetryButton", retry, "confirm")
  arena:Button("Result/Panel/LeaveButton", leaveGame)
  state.step = Clock.Every(0, step)
  showPicker()
end

function Arena.Open(view)
  state = { view = view, labelled = setmetatable({}, { __mode = "k" }), loads = 0 }
  view:Text("Loading", Texts.Get("arena.loading"))
  state.voice = view.go:AddComponent(AudioSource)
  state.voice.PlayOnCreate = false
  state.voice.Volume = Config.Number("EffectsVolume", 0.8)
  local resources = LuaHelper.GetResManager()
  local function arrived()
    -- A load that comes back after the page closed is let go at once.
    if state.view ~= view then
      resources:UnloadAssetBundle(BUNDLE, true)
      return false
    end
    state.loads = state.loads + 1
    return true
  end
  resources:LoadPrefab(BUNDLE, TEMPLATES, function(...)
    if not arrived() then return end
    local templates = { ... }
    if templates[1] == nil or templates[2] == nil then
      Log.Error("the bundle %s lacks the arena's templates", BUNDLE)
      return
    end
    loaded(view, templates)
  end)
  resources:LoadAudioByAB(BUNDLE, SOUNDS, function(...)
    if not arrived() then return end
    local clips = { ... }
    state.clips = {}
    for i, name in ipairs(SOUNDS) do
      state.clips[name] = clips[i]
    end
  end)
end

function Arena.Refresh()
  if state.arena == nil then
    return
  end
  refreshPicker()
  if state.field ~= nil then
    hud()
  end
end

-- Escape asks before it leaves a game for the picker; on the picker it closes the page.
function Arena.Back()
  if state.field ~= nil then
    askLeave()
    return true
  end
  return false
end

function Arena.Close()
  report("closed")
  Clock.Cancel(state.step)
  if state.field ~= nil then
    state.field:Close()
    state.field = nil
  end
  local resources = LuaHelper.GetResManager()
  for _ = 1, state.loads do
    resources:UnloadAssetBundle(BUNDLE, true)
  end
  state.loads = 0
  state.clips = nil
  state.view = nil
end

return Arena
