-- The chat page: the lines since login, the player's own name in amber, and a field to add one.
local ChatLog = require("game/chatlog")
local Clock = require("game/clock")
local Config = require("game/config")
local Net = require("game/net")
local Palette = require("game/palette")
local Sound = require("game/sound")
local Texts = require("game/texts")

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
    lines[#lines + 1] = who .. "  " .. plain(line.text)
  end
  view:Text("Log/Lines", table.concat(lines, "\n"))
  view:Show("Log/Empty", #lines == 0)
  ChatLog.Read()
end

-- The header says who is around, or, while the connection is gone, that it is being brought back.
local function detail()
  local view = state.view
  if view == nil then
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

function Chat.Refresh(view)
  view:Text("Header/Title", Texts.Get("chat.title"))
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
  -- Older lines rise out of the top of the log; the mask keeps them off the header.
  view:Find("Log"):AddComponent(RectMask2D)
  ChatLog.Watch(Chat, show)
  state.detail = Clock.Every(0.5, detail)
  Chat.Refresh(view)
  state.field:ActivateInputField()
end

function Chat.Close()
  ChatLog.Watch(Chat, nil)
  Clock.Cancel(state.detail)
  state.view = nil
  state.field = nil
end

return Chat
