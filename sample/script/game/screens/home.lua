-- The home screen: the player and the connection at the top, a welcome in the middle, and the bottom bar with
-- the features that work. A lost connection shows as a banner that counts down to the next try.
local Avatar = require("game/avatar")
local ChatLog = require("game/chatlog")
local Clock = require("game/clock")
local Field = require("game/field")
local Net = require("game/net")
local Palette = require("game/palette")
local Sound = require("game/sound")
local Texts = require("game/texts")
local UI = require("game/ui")
local Voice = require("game/voice")

local Home = { template = "Home" }

local state = {}

-- The bar's buttons, in their order: each names its object, its label and the page it opens.
local BAR = {
  { object = "ChatButton", label = "bar.chat", page = "game/screens/chat" },
  { object = "HeroesButton", label = "bar.heroes", page = "game/screens/roster" },
  { object = "ArenaButton", label = "bar.arena", page = "game/screens/arena" },
  { object = "ParkingButton", label = "bar.parking", page = "game/screens/parking" },
  { object = "FilmButton", label = "bar.film", page = "game/screens/film" },
  { object = "SettingsButton", label = "bar.settings", page = "game/screens/settings" },
}

local function badge()
  local view = state.view
  if view == nil then
    return
  end
  local unread = ChatLog.unread
  view:Show("BottomBar/ChatButton/Badge", unread > 0)
  view:Text("BottomBar/ChatButton/Badge/Count", unread > 9 and "9+" or tostring(unread))
end

local function connection()
  local view = state.view
  if view == nil then
    return
  end
  local online = Net.IsOnline()
  view:Image("TopBar/Dot").Color = Palette.Color(online and "mint" or "rose")
  view:Text("TopBar/Ping", online and Net.ping and Texts.Get("home.ping", Net.ping) or "")
  view:Text("Welcome/Online", Texts.Get("home.online", Net.online or 0))
  view:Image("Welcome/Dot").Color = Palette.Color(online and "mint" or "mist")
end

local function banner(key, ...)
  local view = state.view
  if view == nil then
    return
  end
  view:Show("Banner", key ~= nil)
  if key ~= nil then
    view:Text("Banner/Text", Texts.Get(key, ...))
  end
end

local function countdown(seconds)
  Clock.Cancel(state.countdown)
  local left = seconds
  banner("home.lost", left)
  state.countdown = Clock.Every(1, function()
    left = left - 1
    if left > 0 then
      banner("home.lost", left)
    else
      Clock.Cancel(state.countdown)
      state.countdown = nil
    end
  end)
end

local function listen()
  Net.Listen({
    online = function()
      Clock.Cancel(state.countdown)
      Avatar.Announce()
      banner(nil)
      Sound.Play("confirm")
      connection()
    end,
    lost = function(seconds)
      Sound.Play("error")
      countdown(seconds)
      connection()
    end,
    retrying = function()
      Clock.Cancel(state.countdown)
      banner("home.reconnecting")
    end,
    failed = function() connection() end,
    chat = function(from, text)
      local mine = from == Net.Name()
      ChatLog.Add(from, text, mine)
      if not mine then
        Sound.Play("message")
      end
    end,
    voice = function(from, voiceId, tenths)
      ChatLog.Add(from, "", false, { id = voiceId, tenths = tenths })
      -- The manager downloads it and plays it after any message still playing.
      Voice.Play(voiceId)
    end,
    count = function() connection() end,
    ping = function() connection() end,
  })
end

function Home.Refresh(view)
  local name = Net.Name() or ""
  view:Text("TopBar/PlayerName", name)
  view:Text("TopBar/Avatar/Initial", (name:match("^[%z\1-\127\194-\244][\128-\191]*") or ""):upper())
  Avatar.Show(view:Image("TopBar/Avatar/Photo"), name)
  view:Text("TopBar/ServerName", Net.Server() and Net.Server().name or "")
  view:Text("Welcome/Heading", Texts.Get("home.welcome", name))
  view:Text("Welcome/Body", Texts.Get("home.body"))
  for _, entry in ipairs(BAR) do
    view:Text("BottomBar/" .. entry.object .. "/Label", Texts.Get(entry.label))
  end
  connection()
  if state.countdown == nil and Net.state ~= "online" and Net.state ~= "idle" then
    banner("home.reconnecting")
  end
end

-- The camp fire breathes: its glow wavers a little, never twice the same.
local function flicker()
  local glow = state.view:Image("Camp/Glow")
  local rect = glow.SceneObject.Transform
  state.flicker = Clock.Every(0.12, function()
    local k = 0.8 + math.random() * 0.4
    glow.Color = Palette.Color("ember", 0.45 * k)
    rect.LocalScale = Vector3(k, k, 1)
  end)
end

function Home.Open(view)
  state = { view = view }
  Voice.Connect(Net.Server())
  flicker()
  local buttons = {}
  for _, entry in ipairs(BAR) do
    local go = view:Find("BottomBar/" .. entry.object)
    buttons[#buttons + 1] = go
    UI.Button(go, function()
      Field.SetCurrent(false)
      require("game/screens").Push(require(entry.page))
    end)
  end
  UI.Spread(buttons)
  -- The spot can only find the button once the bar has laid it out.
  Clock.After(0.4, function()
    if state.view == view then
      require("game/hint").Once("heroes", view:Find("BottomBar/HeroesButton"), "hint.heroes_title", "hint.heroes_body")
    end
  end)
  listen()
  -- A tap on the player's own portrait opens the avatar page.
  UI.Button(view:Find("TopBar/Avatar"), function()
    Field.SetCurrent(false)
    require("game/screens").Push(require("game/screens/avatars"))
  end)
  Avatar.Watch(Home, function(player)
    if state.view == view and player == Net.Name() then
      Avatar.Show(view:Image("TopBar/Avatar/Photo"), player)
    end
  end)
  if Net.IsOnline() then
    Avatar.Announce()
  end
  ChatLog.Watch(Home, badge)
  badge()
  Home.Refresh(view)
  Field.Open(view)
  -- The sky, weather and effects lie over the field behind the screen.
  require("game/environment").Behind(view)
end

-- Once the field stands it takes the middle of the screen; the greeting stays a moment before it goes.
Field.OnReady(function()
  local view = state.view
  if view == nil then
    return
  end
  view:Show("Backdrop", false)
  view:Show("Camp", false)
  Clock.Cancel(state.flicker)
  state.greeting = Clock.After(5, function()
    if state.view == view then
      view:Show("Welcome", false)
    end
  end)
end)

function Home.Resume(view)
  Field.SetCurrent(true)
  listen()
  badge()
  Home.Refresh(view)
end

function Home.Close()
  require("game/hint").Close()
  Clock.Cancel(state.countdown)
  Clock.Cancel(state.flicker)
  Clock.Cancel(state.greeting)
  -- The environment came over the field and put the UI camera its way, so it goes first and the field restores last.
  require("game/environment").Leave()
  Field.Close()
  ChatLog.Watch(Home, nil)
  Avatar.Watch(Home, nil)
  state.view = nil
end

return Home
