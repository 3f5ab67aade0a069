-- The time of day: a dome whose material the sky component blends between four sections (night, dawn, noon,
-- dusk), and through it the ambient light from spherical harmonics, the height fog, the sun's light and the lens
-- flare on the camera, which the sky feeds from the same two sections.
local Shaders = require("game/environment/shaders")
local Meshes = require("game/environment/meshes")
local Textures = require("game/environment/textures")
local Owned = require("game/environment/owned")

local Sky = {}

-- Where each section sits in the day: t = 0 midnight, 0.25 dawn, 0.5 noon, 0.75 dusk.
Sky.Times = { night = 0, dawn = 0.25, day = 0.5, dusk = 0.75 }

local FLARE = {
  Vector4(0, 0, 0.14, 1), Vector4(3, 0, 0.32, 0.3), Vector4(1, 0.45, 0.07, 0.45),
  Vector4(2, 0.75, 0.045, 0.5), Vector4(2, 1.25, 0.09, 0.3), Vector4(1, 1.6, 0.16, 0.25),
}

-- Each section: sky colours, the sun (its Euler angles point the way to it), the light it gives and the fog.
local SECTIONS = {
  { name = "night", top = { 0.02, 0.04, 0.12 }, bottom = { 0.1, 0.12, 0.22 }, sun = { -8, -12 }, lightPitch = 32, sunColor = { 0.7, 0.78, 1 },
    radius = 0.012, sunPower = 0.8, light = 0.28, lightColor = { 0.55, 0.62, 0.9 }, ambient = { 0.32, 0.36, 0.55 },
    fog = { 0.12, 0.14, 0.24 }, far = { 0.08, 0.1, 0.2 }, start = 8, flare = 0.12, clouds = { 0.35, 0.38, 0.5 }, stars = true },
  { name = "dawn", top = { 0.3, 0.42, 0.7 }, bottom = { 0.98, 0.66, 0.46 }, sun = { -4, -10 }, lightPitch = 18, sunColor = { 1, 0.72, 0.45 },
    radius = 0.02, sunPower = 1.6, light = 0.85, lightColor = { 1, 0.78, 0.6 }, ambient = { 0.85, 0.74, 0.7 },
    fog = { 0.96, 0.76, 0.62 }, far = { 0.86, 0.66, 0.56 }, start = 12, flare = 1, clouds = { 1, 0.8, 0.7 } },
  { name = "day", top = { 0.3, 0.7, 1.5 }, bottom = { 0.8, 1.1, 1.5 }, sun = { -7, 8 }, lightPitch = 24, sunColor = { 1, 0.96, 0.86 },
    radius = 0.018, sunPower = 1.4, light = 1.15, lightColor = { 1, 0.96, 0.88 }, ambient = { 1, 0.98, 0.96 },
    fog = { 0.74, 0.84, 0.96 }, far = { 0.7, 0.8, 0.95 }, start = 24, flare = 0.7, clouds = { 1, 1, 1 } },
  { name = "dusk", top = { 0.2, 0.2, 0.45 }, bottom = { 0.96, 0.48, 0.3 }, sun = { -4, 10 }, lightPitch = 18, sunColor = { 1, 0.55, 0.3 },
    radius = 0.024, sunPower = 1.8, light = 0.7, lightColor = { 1, 0.6, 0.42 }, ambient = { 0.9, 0.66, 0.6 },
    fog = { 0.9, 0.56, 0.44 }, far = { 0.6, 0.4, 0.42 }, start = 12, flare = 1, clouds = { 1, 0.62, 0.5 } },
}

-- How much of the sky's ambient colour the ground receives.
local AMBIENT = 0.55

local function color(c, a)
  return Color(c[1], c[2], c[3], a or 1)
end

-- The unit vector the sun's Euler angles (pitch, yaw) turn the forward axis to.
local function direction(pitch, yaw)
  local p, y = math.rad(pitch), math.rad(yaw)
  return Vector4(math.sin(y) * math.cos(p), -math.sin(p), math.cos(y) * math.cos(p), 0)
end

local function sectionMaterial(shader, s, clouds, stars)
  local mat = Owned.Material(shader, "sky_" .. s.name)
  mat:SetColor("_SkyColorTop", color(s.top))
  mat:SetColor("_SkyColorButtom", color(s.bottom))
  mat:SetFloat("_SkyCtrl", 0.55)
  mat:SetColor("_SunColor", color(s.sunColor))
  mat:SetVector("_SunDir", direction(s.sun[1], s.sun[2]))
  mat:SetFloat("_Radius", s.radius)
  mat:SetFloat("_SunPower", s.sunPower)
  mat:SetTexture("_CloundTex", clouds[1])
  mat:SetTexture("_CloundTex2", clouds[2])
  mat:SetVector("_CloundTex_ST", Vector4(2, 3, 0, -0.9))
  mat:SetVector("_CloundTex2_ST", Vector4(3, 4, 0.3, -1.6))
  mat:SetColor("_ClondColor", color(s.clouds, 0.85))
  mat:SetColor("_ClondColor2", color(s.clouds, 0.6))
  mat:SetFloat("_CloundSpeed", 0.004)
  mat:SetFloat("_CloundSpeed2", 0.007)
  mat:SetTexture("_StartTex", stars)
  mat:SetVector("_StartTex_ST", Vector4(3, 2, 0, 0))
  mat:SetColor("_StartColor", Color(1, 1, 1, 1))
  mat:SetFloat("_StartPower", s.stars and 1.2 or 0)
  mat:EnableKeyword("_CLOUND")
  mat:EnableKeyword("_CLOUND2")
  if s.stars then
    mat:EnableKeyword("_START")
  end
  mat:EnableKeyword("_SUNMARK_OPEN")
  return mat
end

-- The scene shaders multiply the harmonics by the sky's total colour. Divided by what the harmonics give a face
-- that looks up, the section's ambient colour lights the ground as the engine's ambient term lights the shaders
-- without harmonics (see Sky:Follow), so the two kinds of surface agree; other faces keep the harmonics' shading.
local function sectionData(s, mat, up)
  local d = SectionData()
  d.mat = mat
  d.color = Color(s.ambient[1] * AMBIENT / up[1], s.ambient[2] * AMBIENT / up[2], s.ambient[3] * AMBIENT / up[3], 1)
  d.fogInscatteringColor = color(s.fog)
  d.farColor = color(s.far)
  d.startDistance = s.start
  d.lensflareAlpha = s.flare
  d.globalEmissionPower = s.stars and 0.6 or 1
  d.LightPower = s.light
  d.sun = Vector3(s.sun[1], s.sun[2], 0)
  d.sunCount = Textures.FlareFrames
  d.LensFareColor = color(s.sunColor)
  d.indexs = FLARE
  d.waterButtonColor = Color(s.fog[1] * 0.35, s.fog[2] * 0.45, s.fog[3] * 0.6, 1)
  return d
end

-- The ambient light's coefficients, projected from a small cube map of the surroundings.
local function ambient()
  local data = SH9Data("field ambient")
  local cube = Textures.AmbientCube()
  local coefficients = data.coefficients
  local projected = false
  if Graphics.SupportsComputeShaders and ComputeShader.Find("Shaders/Reduce_Uniform") ~= nil then
    projected = SphericalHarmonics.GPU_Project_Uniform_9Coeff(cube, coefficients)
  end
  if not projected then
    SphericalHarmonics.CPU_Project_Uniform_9Coeff(cube, coefficients)
  end
  -- The ambient light the scene shaders make of the coefficients for the normal (0, 1, 0), by their own basis.
  local c0, c1, c6, c8 = coefficients[0], coefficients[1], coefficients[6], coefficients[8]
  local function at(k)
    return math.max(1e-3, c0[k] * 0.282095 + c1[k] * 0.325735 - c6[k] * 0.078848 - c8[k] * 0.136569)
  end
  return data, { at("X"), at("Y"), at("Z") }
end

-- Builds the sky under parent for the scene; returns the handle the environment keeps.
function Sky.Build(parent, scene)
  local self = { scene = scene, sections = SECTIONS }
  local shader = Shaders.Find("sky", "Korvendal/Sky")

  local env = SceneObject("Lighting")
  env.Transform:SetParent(parent, false)
  self.sh9 = env:AddComponent(SetGlobalSH9)
  local up
  self.sh9.data, up = ambient()
  self.sh9.VirtualDirectLight0 = Vector3(35, -30, 0)
  self.sh9.VirtualSceneDirectLight0 = Vector3(40, -30, 0)
  self.sh9:Render()

  self.fog = env:AddComponent(ExponentialHeightFogCtrl)
  self.fog.fogDensity = 0.035
  self.fog.fogHeightFalloff = 0.35
  self.fog.fogHeight = 0
  self.fog.fogDensity2 = 0.012
  self.fog.fogHeightFalloff2 = 0.08
  self.fog.fogHeight2 = 2
  self.fog.fogMaxOpacity = 0.92
  self.fog.farColorCtrl = 0.4
  self.fog.dirLight = scene.sun

  local cameraObject = scene.camera.SceneObject
  self.flare = cameraObject:AddComponent(LensFare)
  self.flare.sunTexure = Textures.Flare()
  self.flare.sunCount = Textures.FlareFrames
  self.flare.shader = Shaders.Find("flare occluders", "Korvendal/LensFlareOccluder")
  self.flare.shaderAvg = Shaders.Find("flare average", "Korvendal/LensFlareAverage")
  self.flare.shaderSpr = Shaders.Find("flare sprites", "Korvendal/LensFlareSprite")
  -- What stands between the camera and the sun hides it; the dome, the flat pond, the blobs and the weather never do.
  self.flare.occludieMark = -1 - (2 ^ self.flare.sunLayer) - 33 - 2 ^ 4 - 2 ^ 11 - 2 ^ 12 - 2 ^ 13
  if self.flare.shaderSpr == nil then
    self.flare.sunTexure = nil
  end

  local clouds = { Textures.Clouds(11, 0.55), Textures.Clouds(23, 0.4) }
  local stars = Textures.Stars()
  self.materials = {}
  local datas = {}
  for i, s in ipairs(SECTIONS) do
    local mat = shader and sectionMaterial(shader, s, clouds, stars) or Owned.Material(Shader.Find("Unlit/Color"))
    self.materials[i] = mat
    datas[i] = sectionData(s, mat, up)
  end

  local dome, renderer = Meshes.Object("SkyDome", parent, Meshes.Sphere(32, 10, true, -12), self.materials[3], 12)
  dome.Transform.LocalScale = Vector3(900, 900, 900)
  -- The texture seam of the dome lies behind the camera.
  dome.Transform.LocalEulerAngles = Vector3(0, 180, 0)
  self.dome = dome
  local sky = dome:AddComponent(SkyCtrl)
  sky.mr = renderer
  sky.datas = datas
  sky.sh9Ctrl = self.sh9
  sky.fog = self.fog
  sky.lensflare = self.flare
  sky.mainLight = scene.sun
  sky.t = Sky.Times.day
  self.ctrl = sky
  sky:StartRender()
  return setmetatable(self, { __index = Sky })
end

-- Per frame: the dome stays round the camera, and the sun's light comes from where the sky shows the sun.
function Sky:Follow()
  local camera = self.scene.camera
  if self.resting or Host.IsNull(camera) or Host.IsNull(self.dome) then
    return
  end
  self.dome.Transform.Position = camera.Transform.Position
  local sky = self.ctrl
  local a, b = self.sections[sky.index1 + 1], self.sections[sky.index2 + 1]
  if a == nil or b == nil then
    return
  end
  local w = math.max(0, math.min(1, sky.t1))
  local pitch = a.lightPitch + (b.lightPitch - a.lightPitch) * w
  local yaw = a.sun[2] + (b.sun[2] - a.sun[2]) * w
  local sun = self.scene.sun
  if not Host.IsNull(sun) then
    -- The light shines from the sun's side towards the field, but from higher up than the disc in the sky: the
    -- disc sits low, in the band of sky above the field, where a light would only graze the ground.
    sun.Transform.EulerAngles = Vector3(pitch, yaw + 180, 0)
    local c1, c2 = a.lightColor, b.lightColor
    sun.Color = Color(c1[1] + (c2[1] - c1[1]) * w, c1[2] + (c2[2] - c1[2]) * w, c1[3] + (c2[3] - c1[3]) * w, 1)
    -- The scene shaders take their key light from the virtual scene light: it is the sun, as the engine's lit
    -- shaders see it, or the ground would keep a white noon light through dusk and night.
    local sh9 = self.sh9
    sh9.VirtualSceneDirectLight0 = sun.Transform.EulerAngles
    sh9.virtualSceneDirectLightColor0 = sun.Color
    sh9.virtualSceneDirectLightColor0Intensity = sun.Intensity
    sh9:StartRender()
  end
  -- The engine's own ambient term (for shaders without the harmonics) follows the sky's ambient colour.
  local a1, a2, k = a.ambient, b.ambient, AMBIENT
  RenderSettings.AmbientLight = Color((a1[1] + (a2[1] - a1[1]) * w) * k, (a1[2] + (a2[2] - a1[2]) * w) * k, (a1[3] + (a2[3] - a1[3]) * w) * k, 1)
end

-- The time of day, 0 to 1 round the clock; over seconds it runs there through the shorter way forward.
function Sky:SetTime(t, seconds)
  local sky = self.ctrl
  if seconds == nil or seconds <= 0 then
    sky:StopTweenWeather(false)
    sky.t = t % 1
    return
  end
  local target = t
  if target < sky.t then
    target = target + 1
  end
  sky:TweenWeather(target, seconds)
end

function Sky:Time()
  return self.ctrl.t
end

function Sky:SetClouds(on)
  for _, mat in ipairs(self.materials) do
    if on then
      mat:EnableKeyword("_CLOUND")
      mat:EnableKeyword("_CLOUND2")
    else
      mat:DisableKeyword("_CLOUND")
      mat:DisableKeyword("_CLOUND2")
    end
  end
  -- The working copy follows the sections only when the time changes: apply again now.
  self.ctrl.pre_t = -10
  self.ctrl:UpdateSky()
end

function Sky:SetFlare(on)
  self.flareWanted = on
  self.flare.Enabled = on and not self.resting
end

-- While a page covers the field the sky stops following the time, so the flare's occlusion pass, which the sky
-- asks for on each change, stops with it; on waking the sky catches up with the time at once.
function Sky:Rest(resting)
  if self.resting == resting then
    return
  end
  self.resting = resting
  if resting then
    self.ctrl:StopRender()
  else
    self.ctrl:StartRender()
  end
  self.flare.Enabled = self.flareWanted ~= false and not resting
end

function Sky:SetFog(on)
  local fog = self.fog
  fog.fog01 = on
  fog.fog02 = on
  -- The fog leaves its globals as they are when it stops, so the cleared layers are uploaded once more.
  fog:Render()
end

return Sky
