-- First-time hints: once per player, a dimmed screen with a hole over one object and a note about it. A tap
-- anywhere closes the hint for good.
local Profile = require("game/profile")
local Texts = require("game/texts")
local UI = require("game/ui")

local Hint = {}

local open = nil
local seen = nil

-- Closes the open hint and remembers that the player has read it.
function Hint.Dismiss()
  if seen ~= nil then
    Profile.Set(seen, true)
    Profile.Save()
    seen = nil
  end
  Hint.Close()
end

-- Shows the hint named id over target (a scene object) unless this player has seen it; title and body are text keys.
function Hint.Once(id, target, title, body)
  -- The profile keeps keys of letters, digits and underscores only.
  local flag = "hint_" .. id
  if open ~= nil or Profile.Flag(flag, false) then
    return
  end
  local view = UI.Spawn("Hint", UI.Layer(true))
  open, seen = view, flag
  view:Text("Note/Title", Texts.Get(title))
  view:Text("Note/Body", Texts.Get(body))
  -- Both lie on the one canvas, so the target's place in the world is the spot's as well.
  view:Find("Spot").Transform.Position = target.Transform.Position
  UI.Button(view.go, Hint.Dismiss)
  UI.Enter(view, 0, 0, 0.3)
end

function Hint.IsOpen()
  return open ~= nil
end

function Hint.Close()
  if open ~= nil then
    UI.Leave(open)
    open = nil
  end
end

return Hint
