-- The row of five language pills that the login screen and the settings share.
local Palette = require("game/palette")
local Texts = require("game/texts")

local Languages = {}

function Languages.Bind(view, path)
  for i, language in ipairs(Texts.Languages) do
    local button = path .. "/Lang" .. i .. "Button"
    view:Button(button, function() Texts.SetLanguage(language.type) end)
    view:Text(button .. "/Label", language.name)
  end
  Languages.Mark(view, path)
end

-- The chosen language stands out in amber.
function Languages.Mark(view, path)
  local current = Texts.Current()
  for i, language in ipairs(Texts.Languages) do
    local button = path .. "/Lang" .. i .. "Button"
    local chosen = language == current
    view:Image(button).Color = Palette.Color(chosen and "amber" or "dusk")
    view:Text(button .. "/Label").Color = Palette.Color(chosen and "ink" or "cream")
  end
end

return Languages
