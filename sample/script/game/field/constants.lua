-- The fight's numbers, from the same table as the host's field constants (configs/dudav_level/level_global.csv).
-- Each is checked when the field opens: one that is missing or malformed is reported once, by name, and the field
-- plays on with the value written here, so a bad table costs one error line and nothing else.
local Log = require("game/log")

local Constants = {}

local TABLE = "configs/dudav_level/level_global.csv"

-- name = { kind, fallback }: "int" reads IntegerValue, "number" DoubleValue, "pair" the StringValue "a_b".
local WANTED = {
  fieldSceneLength = { "int", 60 },
  fieldMonsterMax = { "int", 5 },
  fieldSpawnChance = { "number", 0.35 },
  fieldSpawnAhead = { "pair", { 44, 54 } },
  fieldHeroHealth = { "int", 320 },
  fieldHeroRegen = { "number", 14 },
  fieldHeroDamage = { "pair", { 16, 24 } },
  fieldMonsterHealth = { "int", 70 },
  fieldBruteHealth = { "int", 200 },
  fieldMonsterDamage = { "pair", { 7, 12 } },
  fieldBruteEvery = { "int", 5 },
  fieldSkillEvery = { "int", 4 },
  fieldSkillDamage = { "int", 34 },
  fieldReviveSeconds = { "number", 4 },
  fieldLootFlight = { "number", 0.8 },
}

local values = {}
local reported = {}

local function report(name, message)
  if not reported[name] then
    reported[name] = true
    Log.Error(message)
  end
end

local function pair(text)
  local a, b = nil, nil
  for piece in tostring(text or ""):gmatch("[^_]+") do
    if a == nil then
      a = tonumber(piece)
      if a == nil then return nil end
    elseif b == nil then
      b = tonumber(piece)
      if b == nil then return nil end
    end
  end
  if a == nil or b == nil then
    return nil
  end
  return { a, b }
end

-- Reads every constant the fight uses; the table was loaded by the host at start-up.
function Constants.Load()
  local rows = GlobalExport.LoadCSV(TABLE, "Name") or {}
  for name, wanted in pairs(WANTED) do
    local kind, fallback = wanted[1], wanted[2]
    local row = rows[name]
    local value
    if row == nil then
      report(name, string.format("Field constant \"%s\" is missing from %s.", name, TABLE))
    elseif kind == "int" then
      value = row.IntegerValue
    elseif kind == "number" then
      value = row.DoubleValue
    else
      value = pair(row.StringValue)
      if value == nil then
        report(name, string.format("Field constant \"%s\" in %s should be two numbers joined by \"_\", not \"%s\".", name, TABLE, tostring(row.StringValue)))
      end
    end
    if value == nil then
      value = fallback
    end
    values[name] = value
  end
end

function Constants.Get(name)
  local value = values[name]
  if value == nil then
    error("the field has no constant " .. tostring(name), 2)
  end
  return value
end

return Constants
