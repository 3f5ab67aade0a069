-- The game's tunable numbers, from the host's table of named constants, configs/dudav_level/level_global.csv.
local Log = require("game/log")

local Config = {}

local TABLE = "configs/dudav_level/level_global.csv"
local rows = {}

function Config.Load()
  rows = GlobalExport.LoadCSV(TABLE, "Name")
  if rows == nil then
    Log.Error("the constants table %s could not be read", TABLE)
    rows = {}
  end
end

function Config.Int(name, default)
  local row = rows[name]
  return row and row.IntegerValue or default
end

function Config.Number(name, default)
  local row = rows[name]
  return row and row.DoubleValue or default
end

function Config.Text(name, default)
  local row = rows[name]
  return row and row.StringValue or default
end

return Config
