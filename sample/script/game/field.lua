-- The idle field behind the home screen: heroes march down an endless lane and fight what comes. This module puts
-- it up and takes it down with the home screen and hands its scene to whoever dresses it further:
--
--   Field.Scene()     { root = ..., camera = ..., sun = ..., ground = ... } while the field is up, else nil: the
--                     scene object "Field", the Camera of "FieldCamera", the Light of "Sun" and the scene object
--                     "Ground", which carries the ground's renderer; also actors (the heroes) and leader (one of them).
--   Field.OnReady(fn) calls fn(scene) each time the field comes up, and at once when it is up already. A field that
--                     is taken down and put up again is a new scene, so whatever fn attached is attached again.
--   Field.LAYER       the layer of the field's own objects; the characters are on 9, the scenery on 10 and the ground
--                     on 11. The UI camera draws only the canvases' layers (0 and 5), the field's camera all others.
--                     Field.Adopt(object, layer) puts a whole tree on a layer (the field's own when none is named).
local Bolts = require("game/field/bolts")
local Clock = require("game/clock")
local Constants = require("game/field/constants")
local Fight = require("game/field/fight")
local Hud = require("game/field/hud")
local Log = require("game/log")
local Stage = require("game/field/stage")
local Watch = require("game/field/watch")

local Field = {}

-- The field goes up on the first frame of a whole second of game time once its models are in. The loads end when
-- their threads are done, and with a fixed step and a seed the field then replays exactly, frame for frame.
local FRAMES_A_SECOND = 60

local listeners = {}
local current
local pending
local opening = 0

Field.LAYER = Stage.LAYER
Field.Adopt = Stage.Adopt

function Field.Scene()
  if current == nil then
    return nil
  end
  local s = current.scene
  local actors = {}
  for _, h in ipairs(current.fight.heroes) do
    actors[#actors + 1] = h.root
  end
  -- Beyond the four: the heroes, and the one in the middle of the party, for what follows the characters; and spots
  -- in the meadow, clear of the lane and its fences, for a pond and a crystal. Anything that stands at one place of
  -- the field shows once a lap, and appears or vanishes at the wrap unless it stands again one lap further on.
  return {
    root = s.root, camera = s.camera, sun = s.sun, ground = s.ground, actors = actors, leader = actors[2],
    places = { pond = Vector3(-10.5, 0.03, 24), crystal = Vector3(9.5, 1.3, 38) },
  }
end

function Field.OnReady(fn)
  listeners[#listeners + 1] = fn
  if current ~= nil then
    fn(Field.Scene())
  end
end

local function uiCamera()
  local go = SceneObject.Find("UICamera")
  return go and go:GetComponent("Camera")
end

local function build(view, templates, hud)
  local length = Constants.Get("fieldSceneLength")
  local scene = Stage.Build(templates, length)
  local up = { view = view, scene = scene }
  up.hud = Hud.New(hud, view.go, scene)
  up.bolts = Bolts.New(scene.root)
  up.fight = Fight.Start(scene, templates, up.hud, up.bolts)
  up.wraps = scene.field.WrapCount
  local characters = {}
  for _, h in ipairs(up.fight.heroes) do characters[#characters + 1] = h.root end
  for _, m in ipairs(up.fight.monsters) do characters[#characters + 1] = m.root end
  Stage.Layer(scene, characters)
  Watch.Start(scene, up.fight, up.hud)
  -- The UI now draws over the field instead of over a cleared screen, and leaves the field's objects to its camera.
  local ui = uiCamera()
  if ui ~= nil then
    up.uiClear, up.uiMask = ui.ClearFlags, ui.CullingMask
    ui.ClearFlags = CameraClearFlags.Depth
    ui.CullingMask = Stage.CANVASES
  end
  current = up
  Log.Info("the field is up: %d heroes, a lap of %d", #up.fight.heroes, length)
  for _, fn in ipairs(listeners) do
    local ok, err = pcall(fn, Field.Scene())
    if not ok then
      Log.Error("a field listener failed: %s", tostring(err))
    end
  end
end

local function load(names, bundle, done)
  LuaHelper.GetResManager():LoadPrefab(bundle, names, function(...)
    local loaded, got = { ... }, {}
    for i, name in ipairs(names) do
      if loaded[i] == nil then
        Log.Error("the bundle %s lacks the model %s; the field stays empty", bundle, name)
        done(nil)
        return
      end
      got[name] = loaded[i]
    end
    done(got)
  end)
end

-- Puts the field up behind `view`, the home screen; it appears once its models have loaded.
function Field.Open(view)
  Field.Close()
  Constants.Load()
  opening = opening + 1
  local ticket = opening
  load(Stage.MODELS, Stage.BUNDLE, function(templates)
    if templates == nil then
      return
    end
    load({ "FieldHud" }, "ui/screens", function(hud)
      if hud ~= nil and ticket == opening and view.go ~= nil then
        pending = { view = view, templates = templates, hud = hud.FieldHud }
      end
    end)
  end)
end

-- Whether the home screen is the page on screen; a page opened over it sends the field into the background.
-- The pages are opaque, so the field's camera rests while one covers it, once the page has slid in over it.
function Field.SetCurrent(on)
  if current == nil then
    return
  end
  Fight.SetCurrent(on)
  local up = current
  Clock.Cancel(up.resting)
  up.resting = nil
  if on then
    up.scene.camera.Enabled = true
  else
    up.resting = Clock.After(0.4, function()
      up.resting = nil
      if current == up then
        up.scene.camera.Enabled = false
      end
    end)
  end
end

-- Late in each frame, once everything has moved.
function Field.LateUpdate(delta)
  if pending ~= nil and World.Current.Clock.FrameCount % FRAMES_A_SECOND == 0 then
    local p = pending
    pending = nil
    build(p.view, p.templates, p.hud)
  end
  if current == nil then
    return
  end
  Stage.Lens(current.scene)
  local field = current.scene.field
  if not current.combined then
    -- The scenery's pieces were combined on its first frame into new objects, which go on the scenery's layer too.
    current.frames = (current.frames or 0) + 1
    if current.frames == 2 then
      current.combined = true
      Stage.Adopt(current.scene.scenery, Stage.SCENERY)
    end
  end
  local wraps = field.WrapCount
  if wraps ~= current.wraps then
    Fight.Wrapped((wraps - current.wraps) * current.scene.length, delta)
    current.wraps = wraps
  end
  Fight.Step(delta)
  current.hud:Step()
  Watch.Step(delta)
end

function Field.Close()
  opening = opening + 1
  pending = nil
  if current == nil then
    return
  end
  local up = current
  current = nil
  Clock.Cancel(up.resting)
  Watch.Stop()
  Fight.Stop()
  up.bolts:Destroy()
  up.hud:Destroy()
  Stage.Destroy(up.scene)
  local ui = uiCamera()
  if ui ~= nil and up.uiClear ~= nil then
    ui.ClearFlags, ui.CullingMask = up.uiClear, up.uiMask
  end
end

return Field
