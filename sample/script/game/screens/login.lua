-- The title and login screen: the server (tap to choose another), the player's name, the language, and the way in.
local ChatLog = require("game/chatlog")
local Clock = require("game/clock")
local Config = require("game/config")
local Languages = require("game/screens/languages")
local Log = require("game/log")
local Net = require("game/net")
local Palette = require("game/palette")
local Profile = require("game/profile")
local Servers = require("game/servers")
local Sound = require("game/sound")
local Texts = require("game/texts")

local Login = { template = "Login" }

local state = {}

local function status(key, colour, ...)
  state.status = key and { key = key, colour = colour, args = { ... } } or nil
  local text = state.view:Text("Card/Status")
  if key == nil then
    text.Value = ""
  else
    text.Value = Texts.Get(key, ...)
    text.Color = Palette.Color(colour or "haze")
  end
end

local function showServer()
  local view, server = state.view, state.server
  view:Text("Card/ServerButton/Name", server and server.name or "—")
  local key, colour = "server.checking", "mist"
  if server and server.state == "online" then
    key, colour = "server.online", "mint"
  elseif server and server.state == "offline" then
    key, colour = "server.offline", "rose"
  end
  view:Text("Card/ServerButton/State", Texts.Get(key))
  view:Image("Card/ServerButton/Dot").Color = Palette.Color(colour)
end

-- Asks the server's service where its gate is, which is also the quickest way to know it is up.
local function probe()
  local server = state.server
  if server == nil then
    return
  end
  server.state = "unknown"
  showServer()
  Servers.Resolve(server, function()
    if state.view ~= nil and state.server == server then
      showServer()
    end
  end)
end

local function busy(on)
  state.busy = on
  state.enter.Interactable = not on
  -- A channel build signs in with the channel's account, so there is no name to type.
  state.field.Interactable = not on and not state.channel
end

-- A channel's account is what signs in there: its name, with the start of its id so that two players whose
-- channels call them alike stay apart at the gate, cut to what the gate takes.
local function channelName(username, userId)
  local limit = Config.Int("NameLimit", 16)
  local tail = "·" .. tostring(userId or ""):sub(1, 4)
  local room = limit - 2 - 4
  local letters = {}
  for letter in tostring(username or ""):gmatch("[%z\1-\127\194-\244][\128-\191]*") do
    if #letters == room then break end
    letters[#letters + 1] = letter
  end
  if #letters == 0 then letters[1] = "guest" end
  return table.concat(letters) .. tail
end

local function signIn(name)
  Profile.Set("server", state.server.id)
  Profile.Save()
  status("login.connecting", "haze", state.server.name)
  Net.Login(state.server, name)
end

-- The channel answers once per login it was asked for; one handler serves every login screen of the run.
local subscribed = false

local function channelLogin()
  if not subscribed then
    subscribed = true
    Export2Lua.SDKAddLoginSucHandle(function(channel, userId, username)
      if state.view == nil or not state.busy then
        return
      end
      Log.Info("signed in through %s", tostring(channel))
      signIn(channelName(username, userId))
    end)
  end
  busy(true)
  status("login.channel_wait", "haze")
  Export2Lua.SDKLogin()
end

local function enter()
  if state.busy then
    return
  end
  if state.channel then
    channelLogin()
    return
  end
  local name = (state.field.Text or ""):gsub("^%s+", ""):gsub("%s+$", "")
  if name == "" then
    Sound.Play("error")
    status("login.need_name", "rose")
    state.field:ActivateInputField()
    return
  end
  Profile.Set("name", name)
  busy(true)
  signIn(name)
end

local function listen()
  Net.Listen({
    online = function()
      Sound.Play("confirm")
      ChatLog.Clear()
      require("game/screens").Show(require("game/screens/home"))
    end,
    failed = function(reason, code, detail)
      busy(false)
      Sound.Play("error")
      if reason == "refused" then
        status("login.refused", "rose", code == Net.NAME_TOO_LONG and Texts.Get("login.name_long", Config.Int("NameLimit", 16)) or detail)
      else
        state.server.state = "offline"
        showServer()
        status("login.unreachable", "rose", state.server.name)
      end
    end,
  })
end

function Login.Refresh(view)
  view:Text("Brand/Tagline", Texts.Get("login.tagline"))
  view:Text("Card/ServerLabel", Texts.Get("login.server"))
  view:Text("Card/ServerButton/Change", Texts.Get("login.change") .. "  ›")
  view:Text("Card/NameLabel", Texts.Get(state.channel and "login.account" or "login.name"))
  view:Text("Card/NameField/Placeholder", Texts.Get(state.channel and "login.account_hint" or "login.name_hint"))
  view:Text("Card/LanguageLabel", Texts.Get("login.language"))
  view:Text("Card/EnterButton/Label", Texts.Get(state.channel and "login.channel_enter" or "login.enter"))
  view:Text("Version", Texts.Get("settings.version", require("game/app").ResourceVersion()))
  Languages.Mark(view, "Card/Languages")
  showServer()
  if state.status ~= nil then
    status(state.status.key, state.status.colour, unpack(state.status.args))
  end
end

function Login.Open(view)
  state = { view = view, server = Servers.Find(Profile.Get("server", nil)), channel = Util.UsingSDK() }
  state.field = view:Field("Card/NameField", {
    limit = Config.Int("NameLimit", 16),
    onSubmit = function() enter() end,
  })
  state.field.Text = state.channel and "" or Profile.Get("name", "")
  state.field.Interactable = not state.channel
  state.enter = view:Button("Card/EnterButton", enter, "confirm")
  view:Button("Card/ServerButton", function()
    require("game/screens/serverpicker").Open(state.server, function(server)
      state.server = server
      probe()
    end)
  end)
  Languages.Bind(view, "Card/Languages")
  Login.Refresh(view)
  listen()
  probe()
  Sound.Theme()

  -- The card rises into place under the title; a tap lets it land at once.
  local card = view:Find("Card").Transform
  local home = card.AnchoredPosition
  state.intro = Clock.Animate(-120, 0, 0.7, function(offset)
    card.AnchoredPosition = Vector2(home.X, home.Y + offset)
  end, function() state.intro = nil end)
end

function Login.Close()
  Clock.Cancel(state.intro)
  state.view = nil
end

-- Escape closes the server picker, or stops a sign-in in progress; otherwise the screen has nothing to go back to.
function Login.Back()
  local picker = require("game/screens/serverpicker")
  if picker.IsOpen() then
    picker.Close()
    return true
  end
  if state.busy then
    Net.Cancel()
    busy(false)
    status(nil)
    return true
  end
  return false
end

function Login.Tap()
  if state.intro ~= nil then
    Clock.Finish(state.intro)
  end
end

return Login
