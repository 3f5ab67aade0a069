-- Rain and snow: the weather switches and values the shaders read (wet, darker ground in rain, a white cover in
-- snow), and falling drops or flakes round the camera.
local Textures = require("game/environment/textures")
local Owned = require("game/environment/owned")

local Weather = {}

local function particles(parent, name, setup)
  local go = SceneObject(name)
  go.Transform:SetParent(parent, false)
  -- The box emits along its +z, which this turns to point down.
  go.Transform.LocalEulerAngles = Vector3(90, 0, 0)
  go.Layer = 13
  local ps = go:AddComponent(ParticleSystem)
  local renderer = go:GetComponent("ParticleSystemRenderer") or go:AddComponent(ParticleSystemRenderer)
  local shader = Shader.Find("Particles/Alpha Blended")
  local mat = Owned.Material(shader, name)
  mat.MainTexture = Textures.Drop()
  renderer.SharedMaterial = mat
  local main = ps.Main
  main.Loop = true
  main.Prewarm = true
  main.SimulationSpace = ParticleSystemSimulationSpace.World
  local shape = ps.Shape
  shape.ShapeType = ParticleSystemShapeType.Box
  shape.BoxSize = Vector3(34, 26, 1)
  setup(ps, main, renderer, mat)
  go:SetActive(false)
  return go
end

function Weather.Build(parent, scene)
  local self = { scene = scene }
  local go = SceneObject("Weather")
  go.Transform:SetParent(parent, false)
  self.object = go
  self.preview = go:AddComponent(WeatherPreview)
  self.preview.brightness = Color(0.5, 0.5, 0.5, 1)
  self.lighting = go:AddComponent(SceneLightingParam)
  self.lighting:SetWeatherCtrlTex0(BuiltinTextures.RainNormal)

  -- The falling weather rides with the camera, a little ahead of it and above the field.
  local holder = SceneObject("Falling")
  holder.Transform:SetParent(parent, false)
  self.holder = holder
  self.rain = particles(holder.Transform, "Rain", function(ps, main, renderer, mat)
    main.StartLifetime = MinMaxCurve(0.9, 1.1)
    main.StartSpeed = MinMaxCurve(16, 20)
    main.StartSize = MinMaxCurve(0.05, 0.08)
    main.StartColor = MinMaxGradient(Color(0.78, 0.84, 0.95, 0.55))
    main.MaxParticles = 900
    ps.Emission.RateOverTime = MinMaxCurve(800)
    renderer.RenderMode = ParticleSystemRenderMode.Stretch
    renderer.LengthScale = 1
    renderer.VelocityScale = 0.06
  end)
  self.snow = particles(holder.Transform, "Snow", function(ps, main, renderer, mat)
    main.StartLifetime = MinMaxCurve(6, 8)
    main.StartSpeed = MinMaxCurve(1.8, 2.6)
    main.StartSize = MinMaxCurve(0.1, 0.22)
    main.StartColor = MinMaxGradient(Color(1, 1, 1, 0.9))
    main.MaxParticles = 1400
    ps.Emission.RateOverTime = MinMaxCurve(200)
    ps.Shape.RandomDirectionAmount = 0.25
  end)
  return setmetatable(self, { __index = Weather })
end

function Weather:Follow()
  local camera = self.scene.camera
  if not Host.IsNull(camera) and not Host.IsNull(self.holder) then
    local p = camera.Transform.Position
    local f = camera.Transform.Forward
    self.holder.Transform.Position = Vector3(p.X + f.X * 12, 14, p.Z + f.Z * 12)
  end
end

-- "clear", "rain" or "snow".
function Weather:Set(kind)
  local rain, snow = kind == "rain", kind == "snow"
  self.preview.openRain = rain
  self.preview.openSnow = snow
  self.preview._SnowPower = snow and 0.35 or 0
  -- Rain darkens and wets the field; snow brightens it a little. The shaders double the weather's brightness, so
  -- mid grey leaves the picture as it is.
  self.preview.brightness = rain and Color(0.35, 0.36, 0.39, 1) or (snow and Color(0.525, 0.525, 0.55, 1) or Color(0.5, 0.5, 0.5, 1))
  self.lighting.showRain = rain
  self.lighting.wave = rain and 1 or SceneLightingParam.waveDefine
  self.lighting.SmoothnessRate = rain and 1.6 or SceneLightingParam.snDefine
  -- The preview uploads the snow's values when it is enabled: enabling it again sends the new ones.
  self.preview.Enabled = false
  self.preview.Enabled = true
  self.rain:SetActive(rain)
  self.snow:SetActive(snow)
end

return Weather
