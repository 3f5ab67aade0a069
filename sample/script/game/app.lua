-- The game as a whole: what happens when the host hands over, every frame, on a tap, a key or a low-memory
-- warning, and at the end.
local ChatLog = require("game/chatlog")
local Clock = require("game/clock")
local Config = require("game/config")
local Log = require("game/log")
local Net = require("game/net")
local Profile = require("game/profile")
local Screens = require("game/screens")
local Servers = require("game/servers")
local Sound = require("game/sound")
local Texts = require("game/texts")
local UI = require("game/ui")
local Voice = require("game/voice")

local App = { ready = false }

local ESCAPE = 27

function App.ResourceVersion()
  return HostSettings.Current:GetText("resourceVersion") or ""
end

local function ready()
  Screens.Show(require("game/screens/login"))
  -- The host's loading view steps aside now that the first screen stands behind it.
  Export2Lua.SetViewProcess(1)
  App.ready = true
  Export2Lua.LuaLoadComplete()
  Log.Info("ready")
end

function App.Start()
  Config.Load()
  Texts.Load()
  local known = Profile.Load()
  -- A first run speaks English, the first of the pickers' languages, until the player picks another.
  if not known then
    Util.SetLanguageType(Texts.Languages[1].type)
    -- The file's being there is what marks the first run as past.
    Profile.Save()
  end
  Texts.UseHostLanguage()
  Servers.Load()
  Net.Declare()
  Sound.Init()
  local loading = LuaHelper.GetGameManager()
  loading:SetViewLoaderAutoRemove()
  -- The host's bar has come part of the way; the game's own loads take it the rest.
  local from = loading:GetLoadView():GetCurrentProgress()
  UI.Load(function(complete)
    if not complete then
      -- Without its templates the game cannot draw a screen; the host's own quit box still answers Escape.
      return
    end
    Export2Lua.SetViewProcess(from + (1 - from) * 0.7)
    Sound.Load(ready)
  end)
end

function App.Update(time, delta)
  Clock.Step(time)
  Voice.Update()
end

-- Late in the frame, once every object has moved.
function App.LateUpdate(time, delta)
  require("game/field").LateUpdate(delta)
end

function App.Tap()
  Screens.Tap()
end

function App.Key(key)
  if key == ESCAPE and App.ready then
    local Hint = require("game/hint")
    if Hint.IsOpen() then
      Hint.Dismiss()
      return
    end
    Screens.Back()
  end
end

function App.Focus(focused)
  Sound.Focus(focused)
end

-- Nothing the game holds can be rebuilt cheaply except the chat lines of other players; those go.
function App.LowMemory()
  if #ChatLog.lines > 4 then
    for _ = 1, #ChatLog.lines - 4 do
      table.remove(ChatLog.lines, 1)
    end
  end
end

function App.Quit()
  Net.Logout()
  Profile.Save()
end

return App
