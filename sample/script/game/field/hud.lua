-- What the field shows over its scene, on the home screen's own layer: a health bar over every actor, the numbers
-- of the blows rising from where they land, and the coin counter. The bars follow their actors by themselves; the
-- numbers come from a small pool, so a long fight makes no new objects.
local Clock = require("game/clock")
local Palette = require("game/palette")

local Hud = {}
Hud.__index = Hud

local NUMBERS = 18

local function find(go, path)
  return go.Transform:Find(path).SceneObject
end

-- `template` is the loaded "FieldHud"; it goes into `parent` (the home view) just above its backdrop, so that the
-- bars and the counter stay under the top and bottom bars.
function Hud.New(template, parent, scene)
  local go = template:Instantiate(parent.Transform)
  go.Transform:SetSiblingIndex(1)
  local self = setmetatable({ go = go, scene = scene, bars = {}, numbers = {}, next = 1, coins = 0 }, Hud)
  self.canvas = LogicManager.Canvas:GetComponent("Canvas")
  self.barParent = find(go, "Bars").Transform
  self.barPattern = find(go, "Bar")
  local numberPattern = find(go, "Number")
  local numberParent = find(go, "Numbers").Transform
  for i = 1, NUMBERS do
    local n = Util.TracedInstantiateGo(numberPattern, numberParent, false)
    n:SetActive(false)
    self.numbers[i] = { go = n, text = n:GetComponent("Text"), rect = n.Transform }
  end
  self.counter = find(go, "Counter")
  self.icon = find(go, "Counter/Icon").Transform
  self.count = find(go, "Counter/Count"):GetComponent("Text")
  self.count.Value = "0"
  return self
end

-- Gives an actor its bar, kept over its head by the host's follower.
function Hud:Track(a)
  local bar = Util.TracedInstantiateGo(self.barPattern, self.barParent, false)
  local follow = bar:AddComponent(FollowUIUpdate)
  follow.mTarget = a.root.Transform
  follow.mBaseHeight = a.kind.height
  follow.mCanvas = self.canvas
  local fill = find(bar, "Fill")
  self.bars[a] = { go = bar, fill = fill.Transform, image = fill:GetComponent("Image") }
  fill:GetComponent("Image").Color = Palette.Color(a.hero and "mint" or "rose")
  self:Bar(a)
end

-- Shows an actor's health as it stands; the dead and the pooled have no bar.
function Hud:Bar(a)
  local bar = self.bars[a]
  if bar == nil then
    return
  end
  local shown = a.hp > 0 and (a.hero or a.live)
  bar.go:SetActive(shown)
  if shown then
    bar.fill.AnchorMax = Vector2(math.max(0.02, a.hp / a.maxHp), 1)
  end
end

-- A number rises from the blow and fades: white from the heroes' swords, amber from the lightning, rose on a hero.
function Hud:Damage(a, amount, skill)
  local n = self.numbers[self.next]
  self.next = self.next % NUMBERS + 1
  Clock.Cancel(n.animation)
  local p = a.root.Transform.Position
  n.go:SetActive(true)
  n.rect.Position = Util.CalculateScreenPosition(Vector3(p.X, p.Y + a.kind.height * 0.8, p.Z), self.scene.camera, self.canvas, n.rect)
  local from = n.rect.LocalPosition
  -- Numbers that land together spread a little sideways, so that they do not write over each other.
  local dx = (self.next % 5 - 2) * 14
  local colour = a.hero and "rose" or (skill and "amber" or "cream")
  n.text.Value = tostring(amount)
  n.text.FontSize = skill and 40 or 32
  n.animation = Clock.Animate(0, 1, 0.85, function(t)
    n.rect.LocalPosition = Vector3(from.X + dx * t, from.Y + 70 * t, from.Z)
    n.text.Color = Palette.Color(colour, t < 0.6 and 1 or (1 - t) / 0.4)
  end, function()
    n.go:SetActive(false)
    n.animation = nil
  end)
end

-- A coin has reached the counter.
function Hud:Collect()
  self.coins = self.coins + 1
  self.count.Value = tostring(self.coins)
  Clock.Cancel(self.pulse)
  local t = self.icon
  self.pulse = Clock.Animate(1.5, 1, 0.3, function(k) t.LocalScale = Vector3(k, k, 1) end, function() self.pulse = nil end)
end

-- Keeps the point the loot flies to in front of the lens, where the counter's coin is on screen.
function Hud:Step()
  local ui = self.canvas.WorldCamera
  if ui == nil then
    return
  end
  local s = ui:WorldToScreenPoint(self.icon.Position)
  self.scene.collect.Transform.Position = self.scene.camera:ScreenToWorldPoint(Vector3(s.X, s.Y, 4))
end

function Hud:Destroy()
  Clock.Cancel(self.pulse)
  for _, n in ipairs(self.numbers) do
    Clock.Cancel(n.animation)
  end
  EngineObject.Destroy(self.go)
end

return Hud
