-- The valley's heroes, made from their numbers: the same number always gives the same name, role, level and
-- stats, so ten thousand of them cost no table and no download.
local Heroes = {}

Heroes.COUNT = 10000
Heroes.MAX_STAT = 100
-- The five stats, in the order the radar chart's corners run, clockwise from the top.
Heroes.STATS = {
  { label = "roster.stat_might" }, { label = "roster.stat_guard" }, { label = "roster.stat_speed" },
  { label = "roster.stat_wits" }, { label = "roster.stat_luck" },
}
Heroes.ROLES = {
  { label = "roster.role_warden", colour = "amber" }, { label = "roster.role_archer", colour = "mint" },
  { label = "roster.role_mystic", colour = "sky" }, { label = "roster.role_rogue", colour = "rose" },
  { label = "roster.role_bard", colour = "ember" },
}

local FIRST = { "Ar", "Bel", "Cor", "Dun", "El", "Fen", "Gal", "Hal", "Ir", "Jor", "Kel", "Lun", "Mor", "Nim", "Or", "Per",
  "Quil", "Ros", "Sel", "Tor", "Ul", "Val", "Wen", "Yr" }
local LAST = { "a", "en", "is", "or", "wyn", "eth", "ric", "mir", "dan", "via", "oth", "ane" }

-- A small mixing step of 31-bit numbers that Lua 5.1's doubles hold exactly.
local function mix(n, salt)
  local x = (n * 7919 + salt * 104729) % 2147483647
  x = (x * 48271) % 2147483647
  x = (x * 48271) % 2147483647
  return x
end

-- A new table each time: a cell binds a hero once as it scrolls into view, so nothing is worth keeping.
function Heroes.Get(id)
  local name = FIRST[mix(id, 1) % #FIRST + 1] .. LAST[mix(id, 2) % #LAST + 1]
  local stats = {}
  for i = 1, #Heroes.STATS do
    stats[i] = 20 + mix(id, 10 + i) % 81
  end
  return {
    id = id,
    name = name,
    role = Heroes.ROLES[mix(id, 3) % #Heroes.ROLES + 1],
    level = 1 + mix(id, 4) % 60,
    stats = stats,
  }
end

return Heroes
