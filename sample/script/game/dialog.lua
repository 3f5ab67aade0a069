-- One question at a time over everything else. Escape and the second button both mean "no".
local Sound = require("game/sound")
local Texts = require("game/texts")
local UI = require("game/ui")

local Dialog = {}

local open = nil

function Dialog.IsOpen()
  return open ~= nil
end

local function close(answer)
  local current = open
  if current == nil then
    return
  end
  open = nil
  UI.Leave(current.view)
  local handler = answer and current.onYes or current.onNo
  if handler ~= nil then
    handler()
  end
end

-- Asks: options title, body, yes, no (text keys), onYes, onNo. A second question while one is open is dropped.
function Dialog.Ask(options)
  if open ~= nil then
    return
  end
  local view = UI.Spawn("Dialog", UI.Layer(true))
  open = { view = view, onYes = options.onYes, onNo = options.onNo }
  view:Text("Card/Title", Texts.Get(options.title))
  view:Text("Card/Body", Texts.Get(options.body))
  view:Text("Card/PrimaryButton/Label", Texts.Get(options.yes))
  view:Text("Card/SecondaryButton/Label", Texts.Get(options.no))
  view:Button("Card/PrimaryButton", function() close(true) end, "confirm")
  view:Button("Card/SecondaryButton", function() close(false) end)
  UI.Enter(view, 0, -24, 0.18)
  Sound.Play("tap")
end

function Dialog.Cancel()
  close(false)
end

return Dialog
