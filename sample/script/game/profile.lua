-- What the game remembers between runs: the player's name, the chosen server and the sound switches, one
-- "key=value" line each in a small text file of the device's data folder.
local Profile = {}

local FOLDER = "korvendal"
local FILE = FOLDER .. "/profile.txt"

local values = {}

function Profile.Load()
  values = {}
  local lines = GlobalExport.LoadDataFromLocal(FILE)
  if lines == nil then
    return false
  end
  for _, line in ipairs(lines) do
    local key, value = line:match("^([%w_]+)=(.*)$")
    if key ~= nil then
      values[key] = value
    end
  end
  return true
end

function Profile.Get(key, default)
  local value = values[key]
  if value == nil then
    return default
  end
  return value
end

function Profile.Flag(key, default)
  local value = values[key]
  if value == nil then
    return default
  end
  return value == "1"
end

function Profile.Set(key, value)
  if type(value) == "boolean" then
    value = value and "1" or "0"
  end
  values[key] = tostring(value)
end

function Profile.Save()
  Export2Lua.CreateDir(FOLDER)
  GlobalExport.OpenLocalFile(FILE)
  local keys = {}
  for key in pairs(values) do
    keys[#keys + 1] = key
  end
  table.sort(keys)
  for _, key in ipairs(keys) do
    GlobalExport.SaveDataToLocal(FILE, key .. "=" .. values[key])
  end
  GlobalExport.CloseLocalFile(FILE)
end

return Profile
