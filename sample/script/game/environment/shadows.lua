-- Shadows on the field: the characters' projected shadows from the shadow camera (on high quality), a soft blob
-- under each figure otherwise, and the depth-map shadow of the characters and the scenery on the ground.
local Log = require("game/log")
local Meshes = require("game/environment/meshes")
local Shaders = require("game/environment/shaders")
local Textures = require("game/environment/textures")
local Owned = require("game/environment/owned")

local Shadows = {}

Shadows.CharacterLayer = 9
Shadows.SceneryLayer = 10
-- The idle field keeps all its objects on one layer; its heroes cast the scene shadow from there.
Shadows.FieldLayer = 8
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
  local mat = Owned.Material(shader, "blob shadow")
  mat.MainTexture = Textures.Drop()
  mat.Color = Color(0, 0, 0, 0.55)
  -- The blob hangs under the field's own figure, which may outlive the environment: it goes with its material.
  local go = Owned.Keep(Meshes.Object("shadow", actor.Transform, Meshes.Plane(1), mat, 11))
  go.Transform.LocalPosition = Vector3(0, 0.02, 0)
  go.Transform.LocalScale = Vector3(1.3, 1, 1.3)
end

-- The point of the ground (height 0) in the middle of the camera's view, or a little ahead of the camera when it
-- looks above the horizon.
function Shadows.Focus(camera)
  local t = camera.Transform
  local p, f = t.Position, t.Forward
  local along = f.Y < -0.05 and p.Y / -f.Y or 20
  return Vector3(p.X + f.X * along, 0, p.Z + f.Z * along)
end

function Shadows.Build(parent, scene)
  local self = { scene = scene, actors = scene.actors or {} }
  -- Both shadows follow the middle of the view, which scrolls with the field's camera.
  local focus = SceneObject("ShadowFocus")
  focus.Transform:SetParent(parent, false)
  self.focus = focus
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
    caster.followTarget = focus.Transform
    -- The field's heroes share the field's layer with the ground; the caster shader draws only characters.
    caster:Push(focus.Transform, 2 ^ Shadows.CharacterLayer + 2 ^ Shadows.FieldLayer)
    self.caster = caster
  else
    Log.Warning("the bundle %s is missing: the characters show blob shadows only", CASTER_BUNDLE)
  end
  -- The ground takes the scene shader, so that the shadows, the fog and the weather reach it; registered below,
  -- it then trades with the cheap form on each change of quality.
  local ground = scene.ground
  local renderer = not Host.IsNull(ground) and ground:GetComponent("MeshRenderer") or nil
  local surface = renderer and Shaders.Find("ground", "TA/BumpedAOSpecular")
  if surface ~= nil then
    local mats = renderer.SharedMaterials
    for i = 0, mats.Length - 1 do
      local mat = mats[i]
      mat.Shader = surface
      -- Grass and dirt are rough: a faint, tight highlight, which rain then turns glossy.
      mat:SetColor("_SpecColor", Color(0.1, 0.1, 0.1, 1))
      mat:SetFloat("_Shininess", 64)
    end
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
  map.casterLayer = 2 ^ Shadows.CharacterLayer + 2 ^ Shadows.SceneryLayer + 2 ^ Shadows.FieldLayer
  map.Bias = 0.004
  map.Strength = 0.45
  map.target = focus.Transform
  map.offset = Vector3(0, 1, 0)
  map.shader = Shaders.Find("depth-map shadow casters", "Hidden/ShadowMap")
  self.map = map
  return setmetatable(self, { __index = Shadows })
end

-- Per frame: the shadows follow the view, and the depth camera looks along the sun's light.
function Shadows:Follow()
  if not Host.IsNull(self.scene.camera) and not Host.IsNull(self.focus) then
    self.focus.Transform.Position = Shadows.Focus(self.scene.camera)
  end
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
  self.scenery = scenery
  self.map.Enabled = scenery and not self.resting
end

-- While a page covers the field, neither shadow camera renders: the projected shadows' camera stops, and the
-- depth map lets its texture go (it is made anew on waking).
function Shadows:Rest(resting)
  if self.resting == resting then
    return
  end
  self.resting = resting
  if self.caster ~= nil then
    self.caster.camera.Enabled = not resting
  end
  self.map.Enabled = self.scenery == true and not resting
end

function Shadows:Destroy()
  ShadowCamera.RemoveLoadObj(self.scene.root)
  ShadowCamera.mSceneUseShadow = false
  ShadowCamera.CheckCommonQuality()
end

return Shadows
