-- The one palette of the game, shared with the templates and the backdrop: a valley at dusk. Colours are written
-- as the templates write them, "#RRGGBB" or "#RRGGBBAA".
local Palette = {
  night = "#0E1630",
  ink = "#141C3C",
  dusk = "#24305E",
  slate = "#3A4478",
  mist = "#8A7FA8",
  haze = "#A9B0D0",
  amber = "#F3C58F",
  ember = "#E89A6B",
  cream = "#F6EBDD",
  sky = "#A9C8EE",
  rose = "#E07A7A",
  mint = "#8FD3B0",
}

local cache = {}

-- The engine colour of a palette name or a hex text, optionally with its alpha replaced.
function Palette.Color(name, alpha)
  local hex = Palette[name] or name
  local key = hex .. "/" .. tostring(alpha)
  local colour = cache[key]
  if colour == nil then
    local digits = hex:gsub("^#", "")
    local r = tonumber(digits:sub(1, 2), 16) / 255
    local g = tonumber(digits:sub(3, 4), 16) / 255
    local b = tonumber(digits:sub(5, 6), 16) / 255
    local a = #digits >= 8 and tonumber(digits:sub(7, 8), 16) / 255 or 1
    colour = Color(r, g, b, alpha or a)
    cache[key] = colour
  end
  return colour
end

-- Rich-text colour tags take the bare hex.
function Palette.Tag(name, text)
  return "<color=" .. (Palette[name] or name) .. ">" .. text .. "</color>"
end

return Palette
