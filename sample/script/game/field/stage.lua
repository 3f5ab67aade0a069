-- The field's 3D scene: a meadow with a dirt lane along +z, the sun, the scenery, and a camera that rides with the
-- scroll. The host's field moves the camera root forward and, every scene length, puts it and every actor back by
-- that length. Everything a player can see repeats with that period, so the jump back cannot be seen: the ground
-- is one strip, and the scenery is one seeded pattern laid down once for each period the camera can see.
local Stage = {}

Stage.BUNDLE = "models"

-- The field's layers. The canvases are on 0 and 5, which only the UI camera draws; the field's camera draws the rest.
-- Characters and scenery cast shadows and the ground takes them; the rest of the field (loot, lightning, the camera
-- rig) is on a layer of its own.
Stage.LAYER = 8
Stage.CHARACTERS = 9
Stage.SCENERY = 10
Stage.GROUND = 11
Stage.CANVASES = 1 + 32
Stage.MODELS = { "knight", "ranger", "mage", "boar", "brute", "tree", "pine", "rock", "fence", "tuft", "coin", "ground" }

-- Where the camera root starts, how far it scrolls before it wraps, and the extent the ground and the scenery cover:
-- from a little behind the camera to beyond what it can see at the far end of a lap.
local LANE_HALF_WIDTH = 5.2
local GROUND_FROM, GROUND_TO = -40, 180

-- The camera sits behind and above the lane centre, looking ahead and a little down, with its lens shifted (see
-- Stage.Lens).
local CAMERA_OFFSET = { 0, 7.6, -16.6 }
local CAMERA_PITCH = 20
local LENS_SHIFT = -0.3
local CAMERA_FOV = 56
local CAMERA_FAR = 110

local function child(parent, name)
  local go = SceneObject(name)
  go.Transform:SetParent(parent.Transform, false)
  return go
end

-- A small generator of its own, so that the scenery is the same in every run whatever the game's seed.
local function pattern(seed)
  local s = seed
  return function(a, b)
    s = (s * 1103515245 + 12345) % 2147483648
    return a + (b - a) * (s / 2147483648)
  end
end

local function place(models, name, parent, x, z, yaw, scale)
  local go = models[name]:Instantiate(parent.Transform)
  local t = go.Transform
  t.LocalPosition = Vector3(x, 0, z)
  t.LocalEulerAngles = Vector3(0, yaw, 0)
  t.LocalScale = Vector3(scale, scale, scale)
  return go
end

-- One period of scenery, [0, length) along z, laid at each offset the camera can see.
local function scenery(models, parent, length)
  local offsets = {}
  local from = math.floor(GROUND_FROM / length) * length
  for z = from, GROUND_TO - 1, length do
    offsets[#offsets + 1] = z
  end
  local rnd = pattern(7)
  local pieces = {}
  -- Woods on both sides, thicker further out.
  for i = 1, 34 do
    local side = i % 2 == 0 and 1 or -1
    local x = side * rnd(LANE_HALF_WIDTH + 2.5, 26)
    pieces[#pieces + 1] = { rnd(0, 1) < 0.5 and "tree" or "pine", x, rnd(0, length), rnd(0, 360), rnd(0.8, 1.5) }
  end
  for i = 1, 16 do
    local side = i % 2 == 0 and 1 or -1
    pieces[#pieces + 1] = { "rock", side * rnd(LANE_HALF_WIDTH + 0.5, 20), rnd(0, length), rnd(0, 360), rnd(0.5, 1.3) }
  end
  for i = 1, 70 do
    local side = i % 2 == 0 and 1 or -1
    pieces[#pieces + 1] = { "tuft", side * rnd(4.6, 24), rnd(0, length), rnd(0, 360), rnd(0.7, 1.4) }
  end
  -- A fence along each verge: the segment length divides the period, so the posts line up across the wrap.
  local step = length / 25
  for k = 0, 24 do
    for _, side in ipairs({ -1, 1 }) do
      pieces[#pieces + 1] = { "fence", side * (LANE_HALF_WIDTH + 0.6), k * step + step / 2, 0, 1 }
    end
  end
  for _, z0 in ipairs(offsets) do
    for _, p in ipairs(pieces) do
      place(models, p[1], parent, p[2], z0 + p[3], p[4], p[5])
    end
  end
end

-- Builds the scene under one root named "Field" from the loaded model templates (name -> template).
-- Returns the scene table: root, camera, sun, ground, and the parts the field's own code drives.
function Stage.Build(models, length)
  local root = SceneObject("Field")
  local scene = { root = root, length = length }

  -- The ground is the model's one mesh, lifted out so that the object named "Ground" carries its renderer.
  local model = models.ground:Instantiate(root.Transform)
  local ground = model.Transform:GetChild(0).SceneObject
  ground.Transform:SetParent(root.Transform, true)
  ground.Name = "Ground"
  EngineObject.Destroy(model)
  local surface = ground:AddComponent(NavMeshSurface)
  surface.Center = Vector3(0, 0, (GROUND_FROM + GROUND_TO) / 2)
  surface.Size = Vector3(2 * LANE_HALF_WIDTH - 1, 0, GROUND_TO - GROUND_FROM)
  surface.AgentRadius = 0.4
  surface:BuildNavMesh()
  scene.ground = ground

  local sun = child(root, "Sun")
  local light = sun:AddComponent(Light)
  light.Type = LightType.Directional
  light.Color = Color(1, 0.93, 0.82, 1)
  light.Intensity = 1.1
  sun.Transform.LocalEulerAngles = Vector3(48, -35, 0)
  scene.sun = light
  RenderSettings.AmbientLight = Color(0.42, 0.45, 0.55, 1)

  -- The scenery's pieces are combined by material on the first frame, a few draws in place of hundreds.
  local dressing = child(root, "Scenery")
  scenery(models, dressing, length)
  dressing:AddComponent(CombineNoBakeMesh)
  scene.scenery = dressing

  local cameraRoot = child(root, "CameraRoot")
  local point = child(cameraRoot, "FieldPoint")
  scene.cameraRoot = cameraRoot
  scene.point = point

  -- The rig follows the camera root at the offset it has now, and shakes on a heavy blow.
  local rig = child(root, "CameraRig")
  rig.Transform.LocalPosition = Vector3(CAMERA_OFFSET[1], CAMERA_OFFSET[2], CAMERA_OFFSET[3])
  rig.Transform.LocalEulerAngles = Vector3(CAMERA_PITCH, 0, 0)
  local camera = child(rig, "FieldCamera")
  camera.Tag = "MainCamera"
  local lens = camera:AddComponent(Camera)
  lens.FieldOfView = CAMERA_FOV
  lens.NearClipPlane = 0.5
  lens.FarClipPlane = CAMERA_FAR
  -- With no sky material the sky is this colour; a sky attached later takes its place.
  lens.ClearFlags = CameraClearFlags.Skybox
  lens.BackgroundColor = Color(0.55, 0.7, 0.86, 1)
  -- Drawn before the UI, which then draws over it without clearing.
  lens.Depth = -1
  lens.CullingMask = -1 - Stage.CANVASES
  local follow = rig:AddComponent(DudAvAttachCamera)
  follow:SetCamera(lens)
  follow:SetTarget(cameraRoot.Transform)
  scene.cameraObject = camera
  scene.camera = lens
  Stage.Lens(scene)
  scene.rig = follow

  -- What the loot flies to: a point just in front of the lens, put over the counter on screen by the HUD.
  scene.collect = child(camera, "Collect")
  scene.collect.Transform.LocalPosition = Vector3(0, 0, 4)

  local field = root:AddComponent(FieldLogicSceneEx)
  field:Init(point.Transform, point.Transform, cameraRoot.Transform, lens, length)
  scene.field = field
  return scene
end

-- The lens is shifted: the picture moves down by LENS_SHIFT of its half-height, so that a band of sky shows over
-- the field while the heroes stay low on the screen, in front of a camera that looks nearly level. The projection
-- is the lens's own with that shift, made again whenever the window's shape changes.
function Stage.Lens(scene)
  local lens = scene.camera
  local aspect = lens.Aspect
  if scene.lensAspect == aspect then
    return
  end
  scene.lensAspect = aspect
  local m = Camera.PerspectiveProjection(lens.FieldOfView, aspect, lens.NearClipPlane, lens.FarClipPlane)
  -- Row vectors: clip y gains shift * w, and w is the depth.
  m.M32 = m.M32 + LENS_SHIFT
  lens.ProjectionMatrix = m
end

-- Puts an object and everything below it on a layer of the field (the field's own when none is named).
function Stage.Adopt(go, layer)
  layer = layer or Stage.LAYER
  go.Layer = layer
  local t = go.Transform
  for i = 0, t.ChildCount - 1 do
    Stage.Adopt(t:GetChild(i).SceneObject, layer)
  end
end

-- Every object of the built field on its layer: characters, scenery and ground apart, the rest on the field's own.
function Stage.Layer(scene, characters)
  Stage.Adopt(scene.root)
  Stage.Adopt(scene.scenery, Stage.SCENERY)
  Stage.Adopt(scene.ground, Stage.GROUND)
  for _, go in ipairs(characters) do
    Stage.Adopt(go, Stage.CHARACTERS)
  end
end

function Stage.Destroy(scene)
  EngineObject.Destroy(scene.root)
end

return Stage
