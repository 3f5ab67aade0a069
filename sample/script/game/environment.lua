-- The field's environment: sky and time of day, ambient light, fog, shadows, weather, reflections and screen
-- effects, laid over whatever scene it is attached to ({ root, camera, sun, ground }, as the field hands itself
-- over). The settings page switches the quality, the time of day, the weather and each effect; the choices are
-- kept in the profile.
local Clock = require("game/clock")
local Log = require("game/log")
local Profile = require("game/profile")
local Overlays = require("game/environment/overlays")
local Owned = require("game/environment/owned")
local Post = require("game/environment/post")
local Shaders = require("game/environment/shaders")
local Shadows = require("game/environment/shadows")
local Sky = require("game/environment/sky")
local Water = require("game/environment/water")
local Weather = require("game/environment/weather")

local Environment = {}

-- Every choice with its values (the first is the default) and, for the effects, whether quality presets set it.
Environment.Choices = {
  { key = "quality", values = { "high", "low" } },
  { key = "time", values = { "auto", "dawn", "day", "dusk", "night" } },
  { key = "weather", values = { "clear", "rain", "snow" } },
  { key = "clouds", values = { true, false } },
  { key = "flare", values = { true, false } },
  { key = "fog", values = { true, false } },
  { key = "character_shadows", values = { true, false }, preset = true },
  { key = "scene_shadows", values = { true, false }, preset = true },
  { key = "mirror", values = { true, false }, preset = true },
  { key = "reflection", values = { true, false } },
  { key = "bloom", values = { true, false }, preset = true },
  { key = "focus", values = { false, true }, preset = true },
  { key = "blur", values = { false, true }, preset = true },
}
-- The developer's views; they are not kept between runs.
Environment.Views = { "console", "fps", "overlay" }

-- Seconds of a whole day while the time runs by itself, and of the turn to a chosen time.
Environment.DayLength = 360
Environment.TurnSeconds = 2.5

local state = nil
local values = nil

local function choice(key)
  for _, c in ipairs(Environment.Choices) do
    if c.key == key then
      return c
    end
  end
  return nil
end

local function load()
  if values ~= nil then
    return
  end
  values = {}
  for _, c in ipairs(Environment.Choices) do
    local default = c.values[1]
    if type(default) == "boolean" then
      values[c.key] = Profile.Flag("env_" .. c.key, default)
    else
      local saved = Profile.Get("env_" .. c.key, default)
      values[c.key] = default
      for _, v in ipairs(c.values) do
        if v == saved then
          values[c.key] = v
        end
      end
    end
  end
end

function Environment.Get(key)
  load()
  if choice(key) == nil then
    return Overlays.Shown(key)
  end
  return values[key]
end

-- The next value of a choice, round its list.
function Environment.Next(key)
  local c = choice(key)
  if c == nil then
    return not Overlays.Shown(key)
  end
  local current = Environment.Get(key)
  for i, v in ipairs(c.values) do
    if v == current then
      return c.values[i % #c.values + 1]
    end
  end
  return c.values[1]
end

-- What this build can show of each effect: false where its shaders or bundles are missing.
function Environment.Available(key)
  if state == nil then
    return true
  end
  local post = state.post:Available()
  if key == "bloom" or key == "focus" or key == "blur" then
    return post[key]
  elseif key == "mirror" then
    return state.water.mirror ~= nil
  elseif key == "reflection" then
    return state.water.live ~= nil
  end
  return true
end

local function applyTime(seconds)
  local t = values.time
  if t ~= "auto" then
    state.sky:SetTime(Sky.Times[t], seconds)
  end
end

local function apply()
  local high = values.quality == "high"
  state.sky:SetClouds(values.clouds)
  state.sky:SetFlare(values.flare)
  state.sky:SetFog(values.fog)
  state.shadows:Apply(high, values.character_shadows, values.scene_shadows)
  state.water:Apply(high, values.mirror, values.reflection)
  state.post:Apply(values.bloom, values.focus, values.blur)
  state.weather:Set(values.weather)
end

function Environment.Set(key, value)
  load()
  local c = choice(key)
  if c == nil then
    Overlays.Set(key, value)
    return
  end
  values[key] = value
  Profile.Set("env_" .. key, value)
  if key == "quality" then
    -- A preset: the effects that cost most follow the quality; each can still be switched on its own after.
    for _, other in ipairs(Environment.Choices) do
      if other.preset then
        local on = value == "high" and other.values[1] ~= false
        values[other.key] = on
        Profile.Set("env_" .. other.key, on)
      end
    end
  end
  Profile.Save()
  if state ~= nil then
    if key == "time" then
      applyTime(Environment.TurnSeconds)
    else
      apply()
    end
  end
end

local function frame()
  -- A detach from inside another timer of the same step cancels this one too late for that step.
  if state == nil or state.pending then
    return
  end
  local now = Clock.now
  local delta = math.max(0, now - (state.last or now))
  state.last = now
  if values.time == "auto" then
    local sky = state.sky
    sky.ctrl.t = (sky.ctrl.t + delta / Environment.DayLength) % 1
  end
  state.sky:Follow()
  state.shadows:Follow()
  state.weather:Follow()
  state.water:Follow()
  local camera = state.scene.camera
  state.water:Rest(camera ~= nil and not Host.IsNull(camera) and not camera.Enabled)
  state.post:Tick(delta)
end

-- Where the camera looks at the ground: the pond lies to its right and the crystal stands to its left, clear of the
-- lane in the middle.
function Environment.Places(scene)
  local focus = Shadows.Focus(scene.camera)
  return {
    pond = Vector3(focus.X + 4.6, 0.03, focus.Z + 1),
    crystal = Vector3(focus.X - 4.4, 1.3, focus.Z + 5),
  }
end

-- Lays the environment over a scene; attaching again first takes the old one away. done(), when given, is called
-- once it is in place (the shaders may have to load first).
-- The field hands over its camera and sun as scene objects; the environment works with their components.
local function normalise(scene)
  local function component(value, kind)
    if value == nil or Host.IsNull(value) then
      return nil
    end
    if Host.TypeOf(value) == Host.TypeOf(SceneObject) then
      return value:GetComponent(kind)
    end
    return value
  end
  local out = {}
  for k, v in pairs(scene) do
    out[k] = v
  end
  out.camera = component(scene.camera, "Camera")
  out.sun = component(scene.sun, "Light")
  return out
end

function Environment.Attach(scene, done)
  Environment.Detach()
  load()
  scene = normalise(scene)
  local token = {}
  state = { scene = scene, token = token, pending = true }
  Shaders.Load(function()
    if state == nil or state.token ~= token or Host.IsNull(scene.root) then
      return
    end
    if scene.camera.SceneObject.Tag ~= "MainCamera" then
      -- The effects and the radial blur's control look for the main camera.
      scene.camera.SceneObject.Tag = "MainCamera"
    end
    local root = SceneObject("Environment")
    root.Transform:SetParent(scene.root.Transform, false)
    state.root = root
    state.sky = Sky.Build(root.Transform, scene)
    state.shadows = Shadows.Build(root.Transform, scene)
    state.weather = Weather.Build(root.Transform, scene)
    state.water = Water.Build(root.Transform, scene, scene.places or Environment.Places(scene))
    state.post = Post.Build(root.Transform, scene, state.water.crystal.Transform)
    state.pending = false
    apply()
    if values.time ~= "auto" then
      state.sky:SetTime(Sky.Times[values.time])
    end
    state.timer = Clock.Every(0, frame)
    Log.Info("the environment is attached to %s", scene.root.Name)
    if done then done() end
  end)
end

function Environment.Detach()
  if state == nil then
    return
  end
  Clock.Cancel(state.timer)
  if not state.pending then
    state.shadows:Destroy()
    state.post:Apply(false, false, false)
    if not Host.IsNull(state.root) then
      EngineObject.Destroy(state.root)
    end
    local scene = state.scene
    if not Host.IsNull(scene.camera) then
      -- The effects live on the scene's camera; they go with the environment.
      for _, name in ipairs({ "LensFare", "ImageEffectMgr", "DepthOfFieldPostEffect", "VirelleRadialBlur" }) do
        local c = scene.camera.SceneObject:GetComponent(name)
        if c ~= nil then EngineObject.Destroy(c) end
      end
    end
  end
  Owned.Release()
  state = nil
end

function Environment.Attached()
  return state ~= nil and not state.pending and state.scene or nil
end

-- The pieces, for those that look closer (the sky's component, the shadow camera, ...); nil while detached.
function Environment.Parts()
  return state
end

-- Behind the home screen: the environment lies over the idle field whenever the field comes up. The UI camera,
-- which the field already keeps off the field's own layer, is kept off the environment's layers as well.
-- (30 is the lens flare's sprite layer.)
Environment.Layers = { 4, 9, 10, 11, 12, 13, 30 }

local behind = nil
local listening = false

local function keepUiOff(entry)
  local ui = SceneObject.Find("UICamera")
  local camera = ui and ui:GetComponent("Camera")
  if camera == nil then
    return
  end
  entry.camera, entry.removed = camera, 0
  local mask = camera.CullingMask
  for _, layer in ipairs(Environment.Layers) do
    local bit = 2 ^ layer
    if math.floor(mask / bit) % 2 == 1 then
      mask = mask - bit
      entry.removed = entry.removed + bit
    end
  end
  camera.CullingMask = mask
end

local function listen()
  if listening then
    return
  end
  local ok, Field = pcall(require, "game/field")
  if not ok or type(Field) ~= "table" or Field.OnReady == nil then
    Log.Warning("there is no field to lay the environment over")
    return
  end
  listening = true
  -- The field calls this each time it comes up, with a new scene.
  Field.OnReady(function(scene)
    local entry = behind
    if entry == nil or scene == nil then
      return
    end
    Environment.Attach(scene, function()
      if behind == entry and entry.camera == nil then
        keepUiOff(entry)
      end
    end)
  end)
end

function Environment.Behind(view)
  Environment.Leave()
  behind = { view = view }
  listen()
end

function Environment.Leave()
  local entry = behind
  if entry == nil then
    return
  end
  behind = nil
  Environment.Detach()
  if entry.camera ~= nil and not Host.IsNull(entry.camera) then
    -- Only the environment's own layers go back; the field restores what it changed itself.
    entry.camera.CullingMask = entry.camera.CullingMask + entry.removed
  end
end

return Environment
