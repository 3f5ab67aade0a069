-- The numbers that rise over whoever was struck: a pool of labels on the floating canvas, each following its world
-- point as the camera moves, rising and fading for a little under a second. When the pool is spent the oldest
-- label is taken again, so a crowd of hits never costs more than the pool.
local Palette = require("game/palette")

local Floating = {}
Floating.__index = Floating

local SIZE = 40
local LIFE = 0.8
local RISE = 1.6

-- canvas: the floating canvas; prototype: an inactive label under it; camera: the arena camera.
function Floating.New(canvas, prototype, camera)
  local self = setmetatable({ canvas = canvas, prototype = prototype, camera = camera, labels = {}, next = 1 }, Floating)
  for i = 1, SIZE do
    local go = Util.TracedInstantiateGo(prototype, canvas.Transform, false)
    go:SetActive(false)
    self.labels[i] = { go = go, rect = go.Transform, text = go:GetComponent("Text"), age = LIFE }
  end
  return self
end

-- Shows an amount at a world point; hero marks the hero's own wounds.
function Floating:Show(amount, x, y, z, hero)
  local label = self.labels[self.next]
  self.next = self.next % SIZE + 1
  label.x, label.y, label.z = x + (math.random() - 0.5) * 0.6, y + 1.2, z
  label.age = 0
  label.text.Value = tostring(math.floor(math.abs(amount)))
  label.colour = Palette.Color(hero and "rose" or "cream")
  label.text.Color = label.colour
  label.go:SetActive(true)
  self:Place(label)
end

function Floating:Place(label)
  local t = label.age / LIFE
  local x, y, z = Util.CalculateScreenPositionEx(label.x, label.y + RISE * t, label.z, self.camera, self.canvas, label.rect)
  label.rect.Position = Vector3(x, y, z)
  local scale = t < 0.15 and (1.4 - t / 0.15 * 0.4) or 1
  label.rect.LocalScale = Vector3(scale, scale, 1)
end

function Floating:Step(delta)
  for _, label in ipairs(self.labels) do
    if label.age < LIFE then
      label.age = label.age + delta
      if label.age >= LIFE then
        label.go:SetActive(false)
      else
        local t = label.age / LIFE
        local c = label.colour
        label.text.Color = Color(c.R, c.G, c.B, t < 0.6 and 1 or (1 - (t - 0.6) / 0.4))
        self:Place(label)
      end
    end
  end
end

function Floating:Destroy()
  for _, label in ipairs(self.labels) do
    if not Host.IsNull(label.go) then
      EngineObject.Destroy(label.go)
    end
  end
  self.labels = {}
end

return Floating
