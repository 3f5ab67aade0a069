-- The chat page: the lines since login, the player's own name in amber, and a field to add one.
local ChatLog = require("game/chatlog")
local Clock = require("game/clock")
local Config = require("game/config")
local Net = require("game/net")
local Palette = require("game/palette")
local Sound = require("game/sound")
local Texts = require("game/texts")
local Voice = require("game/voice")

local Chat = { template = "Chat" }

local state = {}

-- Rich text would read a player's "<b>" as markup; a look-alike angle bracket keeps the line as written.
local function plain(text)
  return (text:gsub("<", "‹"):gsub(">", "›"))
end

local function show()
  local view = state.view
  if view == nil then
    return
  end
  local lines = {}
  for _, line in ipairs(ChatLog.lines) do
    local who = Palette.Tag(line.mine and "amber" or "sky", "<b>" .. plain(line.from) .. "</b>")
    local body = plain(line.text)
    if line.voice ~= nil then
      body = Palette.Tag("mint", "♪ " .. Texts.Get("chat.voice", string.format("%.1f", line.voice.tenths / 10)))
    end
    lines[#lines + 1] = who .. "  " .. body
  end
  view:Text("Log/Lines", table.concat(lines, "\n"))
  view:Show("Log/Empty", #lines == 0)
  ChatLog.Read()
end

-- The header says who is around, or, while the connection is gone, that it is being brought back.
local function detail()
  local view = state.view
  if view == nil or state.noted ~= nil or state.recording then
    return
  end
  local text = view:Text("Header/Detail")
  if Net.IsOnline() then
    text.Value = Texts.Get("home.online", Net.online or 0)
    text.Color = Palette.Color("haze")
  else
    text.Value = Texts.Get("home.reconnecting")
    text.Color = Palette.Color("rose")
  end
end

local function send()
  local text = (state.field.Text or ""):gsub("^%s+", ""):gsub("%s+$", "")
  if text == "" then
    return
  end
  if not Net.Chat(text) then
    Sound.Play("error")
    state.view:Text("Log/Empty", Texts.Get("chat.offline"))
    state.view:Show("Log/Empty", true)
    return
  end
  state.field.Text = ""
  -- Enter leaves the field once its submit has run; taking it back on the next frame lets the player write on.
  local field = state.field
  Clock.After(0, function()
    if state.field == field then field:ActivateInputField() end
  end)
end

-- A word under the log for a moment: how the recording goes, or why it went nowhere.
local function note(key, colour)
  local view = state.view
  if view == nil then
    return
  end
  view:Text("Header/Detail", Texts.Get(key)).Color = Palette.Color(colour or "haze")
  Clock.Cancel(state.noted)
  state.noted = Clock.After(3, function()
    state.noted = nil
    detail()
  end)
end

local function talkLabel()
  local view = state.view
  view:Text("Composer/TalkButton/Label", Texts.Get(state.recording and "chat.release" or "chat.talk"))
  view:Image("Composer/TalkButton").Color = Palette.Color(state.recording and "rose" or "dusk")
end

local function talk(down)
  if down then
    if not Net.IsOnline() then
      Sound.Play("error")
      note("chat.offline", "rose")
      return
    end
    if not Voice.Start() then
      Sound.Play("error")
      note("chat.no_mic", "rose")
      return
    end
    state.recording = true
    Clock.Cancel(state.noted)
    state.noted = nil
    state.view:Text("Header/Detail", Texts.Get("chat.recording")).Color = Palette.Color("rose")
  elseif state.recording then
    state.recording = false
    Voice.Stop(false)
    detail()
  end
  talkLabel()
end

function Chat.Refresh(view)
  view:Text("Header/Title", Texts.Get("chat.title"))
  talkLabel()
  view:Text("Log/Empty", Texts.Get("chat.empty"))
  view:Text("Composer/MessageField/Placeholder", Texts.Get("chat.hint"))
  show()
  detail()
end

function Chat.Open(view)
  state = { view = view }
  view:Button("Header/BackButton", function() require("game/screens").Pop() end)
  state.field = view:Field("Composer/MessageField", { limit = Config.Int("ChatLimit", 120), onSubmit = function() send() end })
  view:Button("Composer/SendButton", send)
  -- Held, not clicked: down starts the recording and up, wherever the pointer is by then, sends it.
  local listener = EventTriggerListener.Get(view:Find("Composer/TalkButton"), 2, false)
  listener:AddEventListener(function(_, kind)
    if kind == 2 then talk(true) elseif kind == 3 then talk(false) end
  end)
  -- The title is one short word; the notes about recordings take the room beside it.
  view:Find("Header/Detail").Transform.SizeDelta = Vector2(440, 32)
  Voice.Listen({
    short = function() note("chat.voice_short", "amber") end,
    failed = function()
      Sound.Play("error")
      note("chat.voice_failed", "rose")
    end,
    sent = function(voiceId, tenths)
      ChatLog.Add(Net.Name() or "", "", true, { id = voiceId, tenths = tenths })
    end,
  })
  -- Older lines rise out of the top of the log; the mask keeps them off the header.
  view:Find("Log"):AddComponent(RectMask2D)
  ChatLog.Watch(Chat, show)
  state.detail = Clock.Every(0.5, detail)
  Chat.Refresh(view)
  state.field:ActivateInputField()
end

function Chat.Close()
  if state.recording then
    Voice.Stop(true)
  end
  Voice.Listen(nil)
  Clock.Cancel(state.noted)
  ChatLog.Watch(Chat, nil)
  Clock.Cancel(state.detail)
  state.view = nil
  state.field = nil
end

return Chat
