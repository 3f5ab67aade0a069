-- The parking puzzle's page: the host's mini-game manager plays the levels on a stage of its own, which covers the
-- screen; the page starts it at the level the player reached, words its labels, shows its own card for a won
-- level, and remembers every level reached.
local Clock = require("game/clock")
local Parking = require("game/parking/game")
local Sound = require("game/sound")
local Texts = require("game/texts")

local Page = { template = "Parking" }

local state = {}

-- How long the win card waits after a fly-away ending's splash has come up.
local FLIGHT_SECONDS = 1.6

local function close()
  require("game/screens").Pop()
end

-- Once the stage covers the screen, the level's camera clears it over all that the UI camera drew below it: the UI
-- camera rests until the page goes, and the frame is not spent on a screen nobody sees.
local function restUi(resting)
  local camera = LogicManager.UiCamera
  if camera == nil or Host.IsNull(camera) then
    return
  end
  if resting and not state.uiRests then
    state.uiRests = true
    camera.Enabled = false
  elseif not resting and state.uiRests then
    state.uiRests = false
    camera.Enabled = true
  end
end

-- The stage's own labels, in the player's language.
local function words(stage)
  local canvas = stage.Transform:Find("Canvas")
  local function say(path, key)
    local found = canvas:Find(path)
    if found ~= nil then
      found.SceneObject:GetComponent("Text").Value = Texts.Get(key)
    end
  end
  for _, window in ipairs({ "Lose", "Win", "Settings" }) do
    say(window .. "/buttons/bt_exit/Label", "parking.exit")
  end
  say("Lose/buttons/bt_restart/Label", "parking.retry")
  say("Settings/buttons/bt_restart/Label", "parking.restart")
  say("Lose/buttons/bt_skip/Label", "parking.skip")
  say("Settings/buttons/bt_skip/Label", "parking.skip")
  say("Win/buttons/bt_next/Label", "parking.next")
  say("Lose/Panel/Heading", "parking.crashed")
  say("Settings/Panel/Heading", "parking.paused")
  say("Loading", "parking.loading")
end

-- The win card, wherever it is: on the page until the stage exists, on the stage's canvas after.
local function card(path, value)
  local found = state.won.Transform:Find(path).SceneObject
  if value ~= nil then
    found:GetComponent("Text").Value = value
  end
  return found
end

local function showWon(level)
  card("Card/Heading", Texts.Get("parking.won", level))
  card("Card/Body", Texts.Get("parking.won_body"))
  state.won:SetActive(true)
end

function Page.Refresh(view)
  view:Text("Caption", Texts.Get("parking.loading"))
  view:Text("BackButton/Label", Texts.Get("parking.exit"))
  card("Card/NextButton/Label", Texts.Get("parking.next"))
  card("Card/ExitButton/Label", Texts.Get("parking.exit"))
end

function Page.Open(view)
  state = { view = view, won = view:Find("Won") }
  -- Until the stage covers the page, the way back stays in reach: also when the stage never arrives.
  view:Button("BackButton", close)
  view:Button("Won/Card/NextButton", function()
    state.won:SetActive(false)
    Parking.Next()
  end, "confirm")
  view:Button("Won/Card/ExitButton", function()
    state.won:SetActive(false)
    Parking.Stop()
    close()
  end)
  Page.Refresh(view)
  Parking.Start({
    ready = function(stage)
      state.stage = stage
      -- The win card lives on the stage's canvas, above the level; the page's own backdrop is hidden under it.
      state.won.Transform:SetParent(stage.Transform:Find("Canvas"), false)
      words(stage)
      restUi(true)
    end,
    started = function(level)
      Clock.Cancel(state.flight)
      state.flight = nil
      state.won:SetActive(false)
    end,
    finished = function(level, won)
      if not won then
        return
      end
      -- A level that ends with its car flying off shows the flight and its splash first; the card follows.
      local splash = state.stage and not Host.IsNull(state.stage) and state.stage.Transform:Find("Canvas/finalSplash")
      if splash ~= nil and splash.SceneObject.ActiveSelf then
        state.flight = Clock.After(FLIGHT_SECONDS, function()
          state.flight = nil
          Sound.Play("confirm")
          showWon(level)
        end)
        return
      end
      Sound.Play("confirm")
      showWon(level)
    end,
    back = close,
  })
end

function Page.Back()
  restUi(false)
  Parking.Stop()
  return false
end

function Page.Close(view)
  Clock.Cancel(state.flight)
  restUi(false)
  Parking.Stop()
  -- The win card was moved onto the stage, which the stop destroyed with it.
  state = {}
end

return Page
