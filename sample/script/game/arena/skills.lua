-- The words of the arena's skills on their cards, from the text table: each skill's name and what it does.
local Texts = require("game/texts")

local Skills = {}

function Skills.Name(skill)
  return Texts.Get("arena.skill." .. skill)
end

function Skills.Body(skill)
  return Texts.Get("arena.skill." .. skill .. ".body")
end

return Skills
