-- A small stand-in for the idle field, shaped as the field hands itself over: a root "Field" with the camera
-- "FieldCamera", the directional light "Sun" and the ground "Ground", a few figures that cast shadows (layer 9,
-- the characters' layer), rocks and pillars of scenery (layer 10), and a pond. The environment attaches to it when
-- the field itself is not there.
local Meshes = require("game/environment/meshes")
local Shaders = require("game/environment/shaders")

local Stage = {}

Stage.CharacterLayer = 9
Stage.SceneryLayer = 10
-- The ground has a layer of its own: layer 0 is the screens' canvases, which the UI camera draws.
Stage.GroundLayer = 11

local function material(purpose, color, ...)
  local shader = Shaders.Find(purpose, ...) or Shader.Find("Standard")
  local mat = Material(shader)
  mat.Color = color
  mat.MainTexture = Texture2D.White
  return mat
end

local function figure(parent, name, x, z, color)
  local mat = material("figures", color, "Tesk/Charactors/Char-BRDF", "Korvendal/CharacterLow", "Standard")
  local body = SceneObject(name)
  body.Transform:SetParent(parent, false)
  body.Transform.LocalPosition = Vector3(x, 0, z)
  body.Layer = Stage.CharacterLayer
  local torso = Meshes.Object("Torso", body.Transform, Meshes.Box(), mat, Stage.CharacterLayer)
  torso.Transform.LocalPosition = Vector3(0, 0.75, 0)
  torso.Transform.LocalScale = Vector3(0.6, 1.1, 0.4)
  local head = Meshes.Object("Head", body.Transform, Meshes.Sphere(16, 8, false), mat, Stage.CharacterLayer)
  head.Transform.LocalPosition = Vector3(0, 1.6, 0)
  head.Transform.LocalScale = Vector3(0.55, 0.55, 0.55)
  return body
end

function Stage.Build()
  local root = SceneObject("Field")

  local cameraObject = SceneObject("FieldCamera")
  cameraObject.Transform:SetParent(root.Transform, false)
  cameraObject.Tag = "MainCamera"
  cameraObject.Transform.LocalPosition = Vector3(0, 8.5, -16)
  cameraObject.Transform.LocalEulerAngles = Vector3(22, 0, 0)
  local camera = cameraObject:AddComponent(Camera)
  camera.Depth = -1
  camera.FieldOfView = 50
  camera.NearClipPlane = 0.3
  camera.FarClipPlane = 600
  camera.ClearFlags = CameraClearFlags.SolidColor
  camera.BackgroundColor = Color(0.55, 0.68, 0.86, 1)
  -- Everything but the canvases' layers (0 and 5), which the UI camera draws.
  camera.CullingMask = -1 - 32 - 1

  local sunObject = SceneObject("Sun")
  sunObject.Transform:SetParent(root.Transform, false)
  sunObject.Transform.LocalEulerAngles = Vector3(40, -30, 0)
  local sun = sunObject:AddComponent(Light)
  sun.Type = LightType.Directional
  sun.Intensity = 1.1

  local groundMat = material("ground", Color(0.46, 0.56, 0.3, 1),
    "TA/T4MShaders/ShaderModel3/Diffuse/T4M 4 Textures Bump PBR Simple", "Korvendal/Diffuse", "Korvendal/ShadowDiffuse")
  local ground = Meshes.Object("Ground", root.Transform, Meshes.Plane(24), groundMat, Stage.GroundLayer)
  ground.Transform.LocalScale = Vector3(80, 1, 80)

  local scenery = SceneObject("Scenery")
  scenery.Transform:SetParent(root.Transform, false)
  local rockMat = material("scenery", Color(0.62, 0.6, 0.56, 1), "TA/BumpedAOSpecular", "Korvendal/Diffuse", "Korvendal/ShadowDiffuse")
  local woodMat = material("scenery", Color(0.5, 0.36, 0.24, 1), "TA/BumpedAOSpecular", "Korvendal/Diffuse", "Korvendal/ShadowDiffuse")
  local pieces = {
    { "Rock", -6.5, 3, Vector3(2.2, 1.4, 1.8), 20, rockMat },
    { "Rock", 7, 6, Vector3(2.8, 2.0, 2.4), -35, rockMat },
    { "Pillar", -3.5, 9, Vector3(0.9, 4.5, 0.9), 0, rockMat },
    { "Pillar", 4, 12, Vector3(0.9, 5.5, 0.9), 0, rockMat },
    { "Crate", 2.6, -1.5, Vector3(1.1, 1.1, 1.1), 15, woodMat },
    { "Rock", -12, 20, Vector3(5, 3.5, 4), 10, rockMat },
    { "Rock", 13, 24, Vector3(6, 4.5, 5), -20, rockMat },
  }
  for i, p in ipairs(pieces) do
    local go = Meshes.Object(p[1] .. i, scenery.Transform, Meshes.Box(), p[6], Stage.SceneryLayer)
    go.Transform.LocalPosition = Vector3(p[2], p[4].Y / 2, p[3])
    go.Transform.LocalScale = p[4]
    go.Transform.LocalEulerAngles = Vector3(0, p[5], 0)
  end

  local party = SceneObject("Party")
  party.Transform:SetParent(root.Transform, false)
  local heroes = {
    figure(party.Transform, "Hero1", -1.4, 0.5, Color(0.86, 0.42, 0.36, 1)),
    figure(party.Transform, "Hero2", 0, -0.6, Color(0.36, 0.56, 0.86, 1)),
    figure(party.Transform, "Hero3", 1.4, 0.7, Color(0.9, 0.78, 0.4, 1)),
  }

  return {
    root = root, camera = camera, sun = sun, ground = ground,
    -- What the stand-in offers beyond the field's interface: the figures the character shadows follow.
    actors = heroes, leader = heroes[2],
  }
end

function Stage.Destroy(scene)
  if scene ~= nil and not Host.IsNull(scene.root) then
    EngineObject.Destroy(scene.root)
  end
end

return Stage
