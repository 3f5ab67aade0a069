-- The chat page: the lines since login, the player's own name in amber, and a field to add one.
local Avatar = require("game/avatar")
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

-- A row: a one-line label is LINE tall, and rows stand GAP apart.
local LINE = 48
local GAP = 12
local LABEL_WIDTH = 602

local function onLink(link)
  local voiceId = tostring(link):match("^voice:(.+)$")
  if voiceId ~= nil then
    Voice.Play(voiceId)
    return
  end
  local id = Markup.Hero(link)
  if id ~= nil then
    require("game/screens").Push(require("game/screens/roster"), { hero = id })
  end
end

-- The markup of one line: the speaker in amber (the player) or sky blue, then the text, or a voice message as a
-- link that plays it again.
local function markup(line)
  local who = Palette.Tag(line.mine and "amber" or "sky", "<b>" .. Markup.Plain(line.from) .. "</b>")
  if line.voice == nil then
    return who .. "  " .. Markup.Line(line.text)
  end
  local length = Texts.Get("chat.voice", string.format("%.1f", line.voice.tenths / 10))
  return who .. "  <url=voice:" .. line.voice.id .. ">" .. Palette.Tag("mint", "♪ " .. length .. " · <u>" .. Texts.Get("chat.replay") .. "</u>") .. "</url>"
end

-- The list box empties every item it makes: each gets its own copy of the row, with a rich-text label in it.
local function build(item)
  local row = Util.TracedInstantiateGo(state.rowProto, item.Transform, false)
  row.Name = "Row"
  row:SetActive(true)
  local label = row.Transform:Find("Label").SceneObject:AddComponent(LuaRichText)
  label.fontSize = 26
  label.lineHeght = 36
  label.offCharX = 0
  -- Lines wrap at the label's width; the row grows downwards as they do.
  label.isCustomWidthToNewLine = true
  label.customWidthToNewLine = LABEL_WIDTH
  label.color = Palette.Color("cream")
  label:SetLinkHandle(onLink)
  state.labels[item] = label
end

-- Binds a row to a line and sizes it to its text, as the list box measures it once it returns.
local function bind(item, row)
  local line = row.line
  local label = state.labels[item]
  if label == nil or line == nil then
    return
  end
  label.text = markup(line)
  local height = math.max(LINE, label.PreferredHeight)
  label.SceneObject.Transform.SizeDelta = Vector2(LABEL_WIDTH, height)
  item.Transform.SizeDelta = Vector2(item.Transform.SizeDelta.X, height + GAP)
  local portrait = item.Transform:Find("Row/Portrait")
  portrait:Find("Initial").SceneObject:GetComponent("Text").Value = (line.from:match("^[%z\1-\127\194-\244][\128-\191]*") or ""):upper()
  portrait.SceneObject:GetComponent("Image").Color = Palette.Color(line.mine and "ember" or "slate")
  Avatar.Show(portrait:Find("Photo").SceneObject:GetComponent("Image"), line.from)
end

-- Every line keeps one row table for its life, so that the height the list box measured stays with it.
local function rows()
  local list = {}
  for i, line in ipairs(ChatLog.lines) do
    line.row = line.row or { line = line }
    list[i] = line.row
  end
  return list
end

local function show()
  local view = state.view
  if view == nil then
    return
  end
  local list = rows()
  state.list:Data(list)
  -- The newest line at the bottom of the view.
  if #list > 0 then
    state.list:SetShowIndex(#list - 1)
  end
  view:Show("Log/Empty", #list == 0)
  ChatLog.Read()
end

-- Lines measured in another language, or while the font grew, are measured again.
local function remeasure()
  for _, line in ipairs(ChatLog.lines) do
    if line.row ~= nil then
      line.row.bSetHeight = nil
    end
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
local function note(key, colour, ...)
  local view = state.view
  if view == nil then
    return
  end
  view:Text("Header/Detail", Texts.Get(key, ...)).Color = Palette.Color(colour or "haze")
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
  remeasure()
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
  state = { view = view, labels = {}, rowProto = view:Find("Log/Row") }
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
    heard = function(text)
      if not state.recording then
        note("chat.heard", "mint", text)
      end
    end,
  })
  -- The log scrolls under its mask; its list box makes only the rows in view and binds them again as they pass.
  local log = view:Find("Log")
  log:AddComponent(RectMask2D)
  local lines = view:Find("Log/Lines")
  log:GetComponent("ScrollRect").Content = lines.Transform
  local list = lines:AddComponent(ListBoxVHeight)
  list:SetCellTransform(view:Find("Log/Cell").Transform)
  list:SetEventHandle(function(code, item, index, row)
    if code == LuaListBox.EventCreated then
      build(item)
    elseif code == LuaListBox.EventBound then
      bind(item, row)
    end
  end)
  state.list = list
  ChatLog.Watch(Chat, show)
  -- A portrait whose player picks a new avatar shows it.
  Avatar.Watch(Chat, function()
    if state.view == view then
      show()
    end
  end)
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
  Avatar.Watch(Chat, nil)
  Clock.Cancel(state.detail)
  state.view = nil
  state.field = nil
end

return Chat
