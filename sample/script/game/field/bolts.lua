-- The mage's chain lightning: one jagged line for each link of the chain, redrawn every frame while it lasts, so
-- that it crackles. The lines are made once and shown when a chain strikes.
local Clock = require("game/clock")

local Bolts = {}
Bolts.__index = Bolts

local LINKS = 3

function Bolts.New(parent)
  local self = setmetatable({ links = {} }, Bolts)
  local material = Material(Shader.Find("Particles/Additive"))
  self.material = material
  material:SetColor("_TintColor", Color(0.55, 0.8, 1, 0.9))
  for i = 1, LINKS do
    local go = SceneObject("Bolt" .. i)
    go.Transform:SetParent(parent.Transform, false)
    local line = go:AddComponent(LineRenderer)
    line.StartWidth = 0.16
    line.EndWidth = 0.08
    line.StartColor = Color(0.85, 0.95, 1, 1)
    line.EndColor = Color(0.5, 0.75, 1, 1)
    local chain = go:AddComponent(LightningChain)
    chain.material = material
    chain.displacement = 1.6
    chain.detail = 0.2
    go:SetActive(false)
    self.links[i] = { go = go, chain = chain }
  end
  return self
end

-- `points` are transforms: the bolt runs from the first to the second, on to the third, and so on.
function Bolts:Show(points, seconds)
  Clock.Cancel(self.timer)
  for i, link in ipairs(self.links) do
    local from, to = points[i], points[i + 1]
    if from ~= nil and to ~= nil then
      link.chain.start = from
      link.chain.target = to
      link.go:SetActive(true)
    else
      link.go:SetActive(false)
    end
  end
  self.timer = Clock.After(seconds, function()
    self.timer = nil
    for _, link in ipairs(self.links) do
      link.go:SetActive(false)
    end
  end)
end

function Bolts:Destroy()
  Clock.Cancel(self.timer)
  -- The lines go with the field's scene; their material is no scene object and would outlive it.
  if self.material ~= nil and not Host.IsNull(self.material) then
    EngineObject.Destroy(self.material)
  end
  self.material = nil
end

return Bolts
