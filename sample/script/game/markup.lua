-- The chat's markup: what a player typed, made safe for the rich-text labels, with typed faces as emote pictures and
-- hero numbers as links to the roster.
local Heroes = require("game/heroes")
local Palette = require("game/palette")

local Markup = {}

-- What players type for the five emotes, after Plain has turned their brackets; the numbers are e1 ... e5.
local EMOTES = { { ":)", 1 }, { ":D", 2 }, { ":(", 3 }, { ";)", 4 }, { "‹3", 5 } }
Markup.EMOTE_COUNT = #EMOTES

local function escape(pattern)
  return (pattern:gsub("%p", "%%%0"))
end

-- Rich text would read a player's "<b>" as markup; a look-alike angle bracket keeps the line as written.
function Markup.Plain(text)
  return (text:gsub("<", "‹"):gsub(">", "›"))
end

-- A player's line as markup: emotes as pictures, and a hero's number (#1 to #10000) as a link "hero:N".
function Markup.Line(text)
  local body = Markup.Plain(text)
  for _, emote in ipairs(EMOTES) do
    body = body:gsub(escape(emote[1]), "<emote=" .. emote[2] .. ">")
  end
  body = body:gsub("#(%d+)", function(digits)
    local id = tonumber(digits)
    if id ~= nil and id >= 1 and id <= Heroes.COUNT and #digits <= 5 then
      return "<url=hero:" .. id .. "><u>" .. Palette.Tag("amber", "#" .. id) .. "</u></url>"
    end
  end)
  return body
end

-- The hero a link names, or nil.
function Markup.Hero(link)
  return tonumber(tostring(link):match("^hero:(%d+)$") or "")
end

return Markup
