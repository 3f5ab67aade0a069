-- The chat page: the lines since login, the player's own name in amber, and a field to add one.
local ChatLog = require("game/chatlog")
local Clock = require("game/clock")
local Config = require("game/config")
local Markup = require("game/markup")
local Net = require("game/net")
local Palette = require("game/palette")
local Sound = require("game/sound")
local Texts = require("game/texts")
local Voice = require("game/voice")

local Chat = { template = "Chat" }

local state = {}

local GAP = 12

local function onLink(link)
  local id = Markup.Hero(link)
  if id ~= nil then
    require("game/screens").Push(require("game/screens/roster"), { hero = id })
  end
end

-- Every line is its own label, as tall as its text wraps; the newest sits at the bottom and older ones rise
-- above it until the log's mask hides them.
local function row(index)
  local rows = state.rows
  local label = rows[index]
  if label == nil or Host.IsNull(label) then
    local go = Util.TracedInstantiateGo(state.lineProto, state.lines.Transform, false)
    go.Name = "Line" .. index
    go:SetActive(true)
    label = go:AddComponent(LuaRichText)
    label.fontSize = 26
    label.lineHeght = 36
    label.offCharX = 0
    -- Lines wrap at the log's width; the label grows downwards as they do.
    label.isCustomWidthToNewLine = true
    label.customWidthToNewLine = state.lines.Transform.Size.X
    label.color = Palette.Color("cream")
    label:SetLinkHandle(onLink)
    rows[index] = label
  end
  return label
end

local function show()
  local view = state.view
  if view == nil then
    return
  end
  local lines = ChatLog.lines
  for i, line in ipairs(lines) do
    local who = Palette.Tag(line.mine and "amber" or "sky", "<b>" .. Markup.Plain(line.from) .. "</b>")
    local body
    if line.voice ~= nil then
      body = Palette.Tag("mint", "♪ " .. Texts.Get("chat.voice", string.format("%.1f", line.voice.tenths / 10)))
    else
      body = Markup.Line(line.text)
    end
    row(i).text = who .. "  " .. body
  end
  for i = #lines + 1, #state.rows do
    if not Host.IsNull(state.rows[i]) then
      EngineObject.Destroy(state.rows[i].SceneObject)
    end
    state.rows[i] = nil
  end
  Chat.Stack()
  -- A font texture that grew while these lines were laid out lays them out again; stack them once more after it.
  Clock.After(0, Chat.Stack)
  view:Show("Log/Empty", #lines == 0)
  ChatLog.Read()
end

function Chat.Stack()
  if state.view == nil then
    return
  end
  local y = 0
  for i = #ChatLog.lines, 1, -1 do
    local label = state.rows[i]
    if label == nil or Host.IsNull(label) then
      return
    end
    local height = math.max(36, label.PreferredHeight)
    local rect = label.SceneObject.Transform
    rect.SizeDelta = Vector2(0, height)
    rect.AnchoredPosition = Vector2(0, y)
    y = y + height + GAP
  end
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

-- The emote pictures come from the page's own hidden images; the labels ask for them by these names.
local function emotes(view)
  local sprites = {}
  for i = 1, Markup.EMOTE_COUNT do
    sprites["emote:" .. i] = view:Image("Log/Emotes/E" .. i).Sprite
  end
  GJRichText.emotePngPathFormat = "emote:{0}"
  GJRichText.assetDelegate = function(path)
    return sprites[path]
  end
  LuaRichText.SetDefaultFont(view:Text("Log/Empty").Font)
end

function Chat.Open(view)
  state = { view = view, rows = {}, lines = view:Find("Log/Lines"), lineProto = view:Find("Log/Line") }
  emotes(view)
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
