-- The server picker over the login screen: one row per server with its state, the current one outlined.
local Dialog = require("game/dialog")
local Palette = require("game/palette")
local Servers = require("game/servers")
local Texts = require("game/texts")
local UI = require("game/ui")

local Picker = {}

local open = nil

local ROW_HEIGHT, ROW_GAP = 96, 12

local function state(server)
  if server.state == "online" then
    return "server.online", "mint"
  elseif server.state == "offline" then
    return "server.offline", "rose"
  end
  return "server.checking", "mist"
end

local function close()
  if open ~= nil then
    UI.Leave(open.view)
    open = nil
  end
end

function Picker.IsOpen()
  return open ~= nil
end

function Picker.Close()
  close()
end

-- Shows the list; chosen(server) is called with the server the player picks.
function Picker.Open(current, chosen)
  if open ~= nil or Dialog.IsOpen() then
    return
  end
  local view = UI.Spawn("Servers", UI.Layer(true))
  open = { view = view }
  view:Text("Card/Title", Texts.Get("servers.title"))
  view:Text("Card/CloseButton/Label", Texts.Get("servers.close"))
  view:Button("Card/CloseButton", close)
  local list = view:Find("Card/List").Transform
  for i, server in ipairs(Servers.list) do
    local row = UI.Spawn("ServerRow", list)
    local rect = row.go.Transform
    rect.AnchoredPosition = Vector2(0, -(i - 1) * (ROW_HEIGHT + ROW_GAP))
    row:Text("Name", server.name)
    row:Text("Group", server.group)
    local key, colour = state(server)
    row:Text("State", Texts.Get(key))
    row:Image("Dot").Color = Palette.Color(colour)
    row:Show("Selected", server == current)
    UI.Button(row.go, function()
      close()
      chosen(server)
    end)
  end
  UI.Enter(view, 0, -24, 0.18)
end

return Picker
