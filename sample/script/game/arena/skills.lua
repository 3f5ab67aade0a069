-- The words of the arena's skills on their cards, from the text table: each skill's name and what it does.
local Texts = require("game/texts")

local Skills = {}

local WORDS = {
  [1001] = { name = "arena.skill.1001", body = "arena.skill.1001.body" },
  [1002] = { name = "arena.skill.1002", body = "arena.skill.1002.body" },
  [1003] = { name = "arena.skill.1003", body = "arena.skill.1003.body" },
  [1004] = { name = "arena.skill.1004", body = "arena.skill.1004.body" },
  [1005] = { name = "arena.skill.1005", body = "arena.skill.1005.body" },
  [1006] = { name = "arena.skill.1006", body = "arena.skill.1006.body" },
}

-- A skill the tables have and the words do not shows its number, so the gap is seen.
function Skills.Name(skill)
  local words = WORDS[skill]
  return words and Texts.Get(words.name) or tostring(skill)
end

function Skills.Body(skill)
  local words = WORDS[skill]
  return words and Texts.Get(words.body) or ""
end

-- The three levels' names and the line under each on the picker.
Skills.Levels = {
  { name = "arena.level.1.name", body = "arena.level.1.detail" },
  { name = "arena.level.2.name", body = "arena.level.2.detail" },
  { name = "arena.level.3.name", body = "arena.level.3.detail" },
}

return Skills
