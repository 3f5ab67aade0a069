-- Reflections on the field: a pond that mirrors the field and the sky in its plane, and a crystal that reflects its
-- surroundings from a cube map, captured live every frame on high quality or once, box-projected, on low.
local Meshes = require("game/environment/meshes")
local Shaders = require("game/environment/shaders")
local Owned = require("game/environment/owned")

local Water = {}

-- The pond's layer: the mirror's camera leaves it out, so the pond never draws into its own reflection.
Water.Layer = 4

Water.PondShaders = { "CalmWater/Calm Water [Single Sided]", "Korvendal/Mirror", "Korvendal/Water" }
Water.CubeShaders = { "Korvendal/BoxProjectReflect", "Korvendal/Reflective", "Korvendal/CubeReflect" }

local function plain(color)
  local mat = Owned.Material(Shaders.Find("plain scenery", "Korvendal/Diffuse") or Shader.Find("Standard"))
  mat.Color = color
  return mat
end

function Water.Build(parent, scene, place)
  local self = { scene = scene }
  place = place or {}

  local pondShader = Shaders.Find("mirroring pond", unpack(Water.PondShaders))
  local pondMat
  if pondShader ~= nil then
    pondMat = Owned.Material(pondShader, "pond")
    pondMat:SetTexture("_ReflectionTex", Texture2D.White)
    pondMat:SetColor("_ButtonColor", Color(0.12, 0.22, 0.34, 1))
  else
    pondMat = plain(Color(0.16, 0.26, 0.38, 1))
  end
  local pond, pondRenderer = Meshes.Object("Pond", parent, Meshes.Plane(8), pondMat, Water.Layer)
  pond.Transform.Position = place.pond or Vector3(4.6, 0.03, 0.8)
  pond.Transform.LocalScale = Vector3(5.5, 1, 3.6)
  self.pond, self.pondRenderer = pond, pondRenderer
  if pondShader ~= nil then
    local mirror = pond:AddComponent(MirrorReflectionEx)
    mirror.CurrentCamera = scene.camera
    mirror.reflectionMask = -1 - 33 - 2 ^ Water.Layer
    mirror.clearColor = Color(0.5, 0.6, 0.75, 1)
    mirror:setMaterial()
    self.mirror = mirror
  end

  local cubeShader = Shaders.Find("reflecting crystal", unpack(Water.CubeShaders))
  local crystalMat = cubeShader and Owned.Material(cubeShader, "crystal") or plain(Color(0.6, 0.75, 0.9, 1))
  if cubeShader ~= nil then
    -- A tinted stone that mirrors part of what is round it: a full mirror of the bright sky would read as a white
    -- blot, and glow as one under bloom.
    crystalMat.Color = Color(0.42, 0.62, 0.86, 1)
    crystalMat:SetFloat("_Reflectivity", 0.55)
  end
  local crystal, crystalRenderer = Meshes.Object("Crystal", parent, Meshes.Sphere(24, 12, false), crystalMat, 10)
  crystal.Transform.Position = place.crystal or Vector3(-4.2, 1.3, 5.5)
  crystal.Transform.LocalScale = Vector3(1.6, 2.4, 1.6)
  self.crystal, self.crystalRenderer = crystal, crystalRenderer
  if cubeShader ~= nil then
    -- Live: a camera on the crystal renders its six faces every frame.
    local camera = crystal:AddComponent(Camera)
    camera.Enabled = false
    camera.NearClipPlane = 0.5
    camera.FarClipPlane = 60
    -- It sees the field, the figures, the scenery, the ground and the sky: not the pond, whose mirror would render
    -- once more for every face, nor the weather or the flare's sprites, too near or too small to tell at 128 pixels.
    camera.CullingMask = 2 ^ 8 + 2 ^ 9 + 2 ^ 10 + 2 ^ 11 + 2 ^ 12
    self.live = crystal:AddComponent(RenderCubeMap)
    -- Box-projected: a box round the middle of the field, captured once from its centre.
    local box = SceneObject("ReflectionBox")
    box.Transform:SetParent(parent, false)
    box.Transform.Position = Vector3(0, 4, 6)
    self.maker = box:AddComponent(BoxProjectReflectMaker)
    self.maker.scale = Vector3(40, 12, 40)
    self.boxed = crystal:AddComponent(SetBoxProjectReflectData)
    self.boxed.maker = self.maker
    self.project = crystal:AddComponent(BoxProjectReflect)
    self.project.maker = self.maker
    self.boxCube = Owned.Keep(Cubemap(64, TextureFormat.RGBA32, false, "field box reflection"))
  end
  return setmetatable(self, { __index = Water })
end

function Water:Follow()
  -- The box's capture camera exists from the maker's first frame on; it renders its cube once.
  if self.maker ~= nil and not self.captured and self.maker.cam ~= nil then
    self.maker.cam.CullingMask = -1 - 33 - 2 ^ 10
    self.captured = self.maker.cam:RenderToCubemap(self.boxCube)
    self.boxed.cube = self.boxCube
  end
end

-- The pond mirrors or lies still; the crystal reflects live or from the box; quality trims the mirror's lights.
function Water:Apply(high, mirror, reflection)
  if self.mirror ~= nil then
    self.mirror.Enabled = mirror
    self.mirror.m_DisablePixelLights = not high
  end
  if self.live ~= nil then
    local live = reflection and high
    self.liveWanted = live
    self.live.Enabled = live and not self.resting
    self.boxed.Enabled = reflection and not high
    self.project.Enabled = reflection and not high
    if not live and self.captured then
      self.crystalRenderer.SharedMaterial:SetTexture("_Cube", self.boxCube)
    end
    if not reflection then
      self.crystalRenderer.SharedMaterial:SetTexture("_Cube", nil)
    end
  end
end

-- While the scene's camera rests (a page covers the field), nothing shows the crystal: its six faces a frame rest too.
function Water:Rest(resting)
  if self.live == nil or self.resting == resting then
    return
  end
  self.resting = resting
  self.live.Enabled = self.liveWanted == true and not resting
end

return Water
