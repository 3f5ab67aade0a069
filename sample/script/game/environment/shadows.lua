-- Shadows on the field: the characters' projected shadows from the shadow camera (on high quality), a soft blob
-- under each figure otherwise, and the depth-map shadow of the characters and the scenery on the ground.
local Log = require("game/log")
local Meshes = require("game/environment/meshes")
local Shaders = require("game/environment/shaders")
local Textures = require("game/environment/textures")

local Shadows = {}

Shadows.CharacterLayer = 9
Shadows.SceneryLayer = 10
-- The bundle the shadow camera loads its caster shader from.
local CASTER_BUNDLE = "Props/Shader"

local function blob(actor)
  if actor.Transform:Find("shadow") ~= nil then
    return
  end
  local shader = Shader.Find("Unlit/Transparent")
  if shader == nil then
    return
  end
  local mat = Material(shader, "blob shadow")
  mat.MainTexture = Textures.Drop()
  mat.Color = Color(0, 0, 0, 0.55)
  local go = Meshes.Object("shadow", actor.Transform, Meshes.Plane(1), mat, 11)
  go.Transform.LocalPosition = Vector3(0, 0.02, 0)
  go.Transform.LocalScale = Vector3(1.3, 1, 1.3)
end

function Shadows.Build(parent, scene)
  local self = { scene = scene, actors = scene.actors or {} }
  for _, actor in ipairs(self.actors) do
    blob(actor)
  end

  -- The projected character shadows need the caster shader's bundle; without it the figures keep their blobs.
  if LuaHelper.GetResManager():IsInResourceByABName(CASTER_BUNDLE) then
    local go = SceneObject("ShadowCamera")
    go.Transform:SetParent(parent, false)
    local caster = go:AddComponent(ShadowCamera)
    caster:SetCamera(scene.camera.SceneObject)
    caster:CreateShadowCamera()
    caster.followTarget = scene.leader and scene.leader.Transform or scene.ground.Transform
    self.caster = caster
  else
    Log.Warning("the bundle %s is missing: the characters show blob shadows only", CASTER_BUNDLE)
  end
  -- The field's materials that have a cheaper counterpart swap with the quality.
  ShadowCamera.AddLoadObject(scene.root)

  local depth = SceneObject("SceneShadow")
  depth.Transform:SetParent(parent, false)
  local camera = depth:AddComponent(Camera)
  camera.Orthographic = true
  camera.OrthographicSize = 16
  camera.NearClipPlane = 0.1
  camera.FarClipPlane = 80
  camera.Enabled = false
  self.depthObject = depth
  local map = depth:AddComponent(ShadowMap)
  map.depthCamera = camera
  map.casterLayer = 2 ^ Shadows.CharacterLayer + 2 ^ Shadows.SceneryLayer
  map.Bias = 0.004
  map.Strength = 0.45
  map.target = scene.leader and scene.leader.Transform or scene.ground.Transform
  map.offset = Vector3(0, 1, 4)
  map.shader = Shaders.Find("depth-map shadow casters", "Hidden/ShadowMap")
  self.map = map
  return setmetatable(self, { __index = Shadows })
end

-- Per frame: the depth camera looks along the sun's light.
function Shadows:Follow()
  local sun = self.scene.sun
  if not Host.IsNull(sun) and not Host.IsNull(self.depthObject) then
    self.depthObject.Transform.Rotation = sun.Transform.Rotation
  end
end

-- Applies the quality and the two switches: characters' projected shadows, the scenery's depth-map shadow.
function Shadows:Apply(high, characters, scenery)
  local projected = high and characters and self.caster ~= nil
  ShadowCamera.mSceneUseHighMat = high
  ShadowCamera.mSceneUseShadow = projected
  if self.caster ~= nil then
    self.caster:CheckQuality()
  end
  ShadowCamera.CheckCommonQuality()
  for _, actor in ipairs(self.actors) do
    if not Host.IsNull(actor) then
      -- A figure shows its blob whenever no projected shadow falls for it.
      ShadowCamera.CheckActorShadowMat(actor, high, characters and not projected, high)
    end
  end
  local ground = self.scene.ground
  local renderer = not Host.IsNull(ground) and ground:GetComponent("MeshRenderer") or nil
  local mat = renderer and renderer.SharedMaterial
  if mat ~= nil and self.caster ~= nil then
    -- The ground is the field's own object, not a registered scene map, so it is handed the shadow texture here.
    mat:SetTexture("_Shadow", projected and self.caster.camera.TargetTexture or nil)
    mat:SetFloat("_ShadowStrength", projected and self.caster.mShadowStrength or 0)
  end
  self.map.hardShadow = not high
  -- Low quality draws the depth at a quarter of the pixels; the texture is made anew at its next enabling.
  local size = high and TEXTURESIZE.S1024 or TEXTURESIZE.S512
  if self.map.TextureSize ~= size then
    self.map.TextureSize = size
    self.map.Enabled = false
  end
  self.map.Enabled = scenery
end

function Shadows:Destroy()
  ShadowCamera.RemoveLoadObj(self.scene.root)
  ShadowCamera.mSceneUseShadow = false
  ShadowCamera.CheckCommonQuality()
end

return Shadows
