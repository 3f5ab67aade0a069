-- One level of the arena on screen: the world the host's arena controller runs in (its camera, which draws into
-- the page's field, and the ground tile it copies), the controller itself and the three functions it calls back.
-- Everything the field makes hangs under one root object, so closing it leaves nothing behind.
local Floating = require("game/arena/floating")

local Field = {}
Field.__index = Field

-- The arena's world draws on a layer of its own (the home screen's field has another, and its combined scenery the
-- default one), which the UI camera leaves out while a field is open. The host makes orbs and skill sprites on the
-- default layer; the field moves each onto the arena's layer as it appears.
local WORLD_LAYER = 9
local WORLD_BIT = 2 ^ WORLD_LAYER
local ARENA_SEES = WORLD_BIT

local function without(mask, bit)
  -- Masks are whole numbers in two's complement; a bit is set when its place's digit is odd.
  if math.floor(mask / bit) % 2 == 1 then
    return mask - bit
  end
  return mask
end

-- The home screen's field, when it is up, goes dark while the arena is open: its camera would draw over the arena's
-- objects and is the main camera the arena's health bars would follow.
local function homeCamera()
  local ok, HomeField = pcall(require, "game/field")
  local scene = ok and type(HomeField) == "table" and HomeField.Scene and HomeField.Scene()
  -- The field hands over its camera component.
  local camera = scene and scene.camera
  if camera == nil or Host.IsNull(camera) then
    return nil
  end
  return camera
end

local PITCH = 58
local FIELD_OF_VIEW = 24

-- view: the arena view; ground: the ground tile's template; level: 1, 2 or 3; on: the page's handlers
-- offer(a, b, c, owned, hp, attack, speed), result(kind) and hurt(hero).
function Field.Open(view, ground, level, on)
  local self = setmetatable({ view = view, level = level, on = on, elapsed = 0 }, Field)
  self.root = SceneObject("ArenaWorld")

  local size = LogicManager.Canvas:GetComponent("Canvas").PixelRect
  self.texture = RenderTexture(math.floor(size.Width), math.floor(size.Height), 24)
  view:Find("Field"):GetComponent("RawImage").Texture = self.texture

  local eye = SceneObject("ArenaCamera")
  eye.Transform:SetParent(self.root.Transform, false)
  -- The health bars find the camera they follow as the main one.
  eye.Tag = "MainCamera"
  local camera = eye:AddComponent(Camera)
  camera.FieldOfView = FIELD_OF_VIEW
  camera.NearClipPlane = 1
  camera.FarClipPlane = 160
  camera.ClearFlags = CameraClearFlags.SolidColor
  camera.BackgroundColor = Color(0.18, 0.27, 0.18, 1)
  camera.CullingMask = ARENA_SEES
  camera.TargetTexture = self.texture
  eye.Transform.LocalEulerAngles = Vector3(PITCH, 0, 0)
  self.camera = camera

  self.uiCamera = LogicManager.UiCamera
  self.uiMask = self.uiCamera.CullingMask
  self.uiCamera.CullingMask = without(self.uiMask, WORLD_BIT)
  self.homeCamera = homeCamera()
  if self.homeCamera ~= nil then
    self.homeCamera.Enabled = false
  end

  local tile = ground:Instantiate(self.root.Transform)
  tile.Name = "wx_jzsl_01"

  local canvasObject = view:Find("FloatingCanvas")
  local canvas = canvasObject:GetComponent("Canvas")
  canvas.WorldCamera = self.uiCamera
  self.floating = Floating.New(canvas, view:Find("FloatingCanvas/Number"), camera)

  local holder = SceneObject("RogueArena")
  holder.Transform:SetParent(self.root.Transform, false)
  self.controller = holder:AddComponent(RogueGameController)
  self.controller:InitRogueGame(level, view:Find("Hud/LvBar"), view:Find("Hud/ProBar"),
    view:Find("Hud/FightPoint").Transform, view:Find("Hud/ExpPoint").Transform,
    function(kind) self:Ended(kind) end,
    function(a, b, c, owned, hp, attack, speed) on.offer(a, b, c, owned, hp, attack, speed) end,
    eye.Transform, on.progress or "",
    function(id, kind, amount, x, y, z) self:Struck(id, amount, x, y, z) end)
  -- The controller copies the tile to the scene's top; they belong to this field.
  local tiles = self.controller.maplist
  for i = 0, tiles.Length - 1 do
    local copy = tiles[i]
    if not Host.IsNull(copy) then
      copy.Transform:SetParent(self.root.Transform, true)
    end
  end
  return self
end

function Field:Ended(kind)
  self.outcome = kind
  self.on.result(kind)
end

function Field:Struck(id, amount, x, y, z)
  local hero = id ~= 0
  self.floating:Show(amount, x, y, z, hero)
  if hero then
    self.on.hurt()
  end
end

-- Starts the same level again with a new hero.
function Field:Retry()
  self.outcome = nil
  self.elapsed = 0
  self.controller:ResetRogueGameData()
end

function Field:Running()
  local c = self.controller
  return c.bStar and not c.bStop
end

local function adopt(transform)
  transform.SceneObject.Layer = WORLD_LAYER
  for i = 0, transform.ChildCount - 1 do
    adopt(transform:GetChild(i))
  end
end

-- The newest children come last; the walk stops at the first that is on the layer already.
local function adoptNew(parent)
  if parent == nil or Host.IsNull(parent) then
    return
  end
  for i = parent.ChildCount - 1, 0, -1 do
    local child = parent:GetChild(i)
    if child.SceneObject.Layer == WORLD_LAYER then
      return
    end
    adopt(child)
  end
end

function Field:Step(delta)
  if self:Running() then
    self.elapsed = self.elapsed + delta
  end
  local c = self.controller
  adoptNew(c.activeExpParent)
  adoptNew(c.skillParent)
  self.floating:Step(delta)
end

-- Foes spawned so far less those still standing.
function Field:Defeated()
  local c = self.controller
  return math.max(0, math.floor(c.curPro - c.monList.Count + 0.5))
end

function Field:Close()
  local controller = self.controller
  if not Host.IsNull(controller) then
    controller:Clear()
  end
  if not Host.IsNull(self.uiCamera) then
    self.uiCamera.CullingMask = self.uiMask
  end
  if self.homeCamera ~= nil and not Host.IsNull(self.homeCamera) then
    self.homeCamera.Enabled = true
  end
  self.floating:Destroy()
  self.view:Find("Field"):GetComponent("RawImage").Texture = nil
  EngineObject.Destroy(self.root)
  self.texture:Release()
  EngineObject.Destroy(self.texture)
  self.controller = nil
end

return Field
