-- The game's words in the five start-up languages, from the table configs/dudav_lang/texts.csv (one row a text,
-- one column a language). The language is the host's: the player preference "CountryLanguageType", which also
-- picks the host's own start-up texts, so the quit box and the game always speak the same language.
local Log = require("game/log")

local Texts = {}

local TABLE = "configs/dudav_lang/texts.csv"

-- In the order the pickers show them, each under its own name. The numbers are the host's language types.
Texts.Languages = {
  { type = 5, column = "en", name = "English" },
  { type = 1, column = "zh_CN", name = "简体中文" },
  { type = 2, column = "zh_TW", name = "繁體中文" },
  { type = 3, column = "ko", name = "한국어" },
  { type = 4, column = "vi", name = "Tiếng Việt" },
}

local rows = {}
local current = Texts.Languages[1]
local listeners = {}

function Texts.Load()
  rows = GlobalExport.LoadCSV(TABLE, "Key")
  if rows == nil then
    Log.Error("the text table %s could not be read", TABLE)
    rows = {}
  end
end

local function language(type)
  for _, entry in ipairs(Texts.Languages) do
    if entry.type == type then
      return entry
    end
  end
  return nil
end

function Texts.Current()
  return current
end

-- Takes the host's language; a type the game has no column for falls back to English.
function Texts.UseHostLanguage()
  current = language(Util.GetLanguageType()) or Texts.Languages[1]
end

-- Switches game and host to another language and tells every open screen.
function Texts.SetLanguage(type)
  local entry = language(type)
  if entry == nil or entry == current then
    return
  end
  current = entry
  Util.SetLanguageType(type)
  for _, listener in ipairs(listeners) do
    listener(entry)
  end
end

function Texts.OnChange(listener)
  listeners[#listeners + 1] = listener
end

-- The text of a key in the current language, its {1}, {2} ... replaced by the arguments. A text missing in the
-- language shows in English; a key missing altogether shows as itself, so a fault is seen and logged, not hidden.
function Texts.Get(key, ...)
  local row = rows[key]
  local text = row and row[current.column]
  if text == nil or text == "" then
    text = row and row.en
    if text == nil or text == "" then
      Log.Warning("no text for %s", key)
      text = key
    end
  end
  local args = { ... }
  if #args > 0 then
    text = text:gsub("{(%d+)}", function(n)
      local value = args[tonumber(n)]
      return value ~= nil and tostring(value) or ""
    end)
  end
  return text
end

return Texts
