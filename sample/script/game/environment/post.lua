-- Full-screen effects on the field's camera: bloom round the bright parts, depth of field that keeps the party
-- sharp and softens the distance, and a radial blur that sweeps out from the crystal now and then.
local Shaders = require("game/environment/shaders")

local Post = {}

Post.BlurShaders = { "Hidden/RadialBlur", "Korvendal/RadialBlur", "Virelle/RadialBlur" }
-- Seconds between two sweeps of the radial blur while it is on.
Post.BlurEvery = 6

function Post.Build(parent, scene, centre)
  local self = { scene = scene }
  local cameraObject = scene.camera.SceneObject

  if Shaders.Find("bloom", "Hidden/Bloom") ~= nil then
    self.bloom = cameraObject:AddComponent(ImageEffectMgr)
    -- Only the brightest parts glow: the sunlit sand of the lane stays below the threshold.
    self.bloom.threshold = 0.93
    self.bloom.intensity = 0.4
    self.bloom.Enabled = false
  end

  if Shaders.Find("depth of field", "TA/Hidden/DepthOfFiled") ~= nil then
    self.focus = cameraObject:AddComponent(DepthOfFieldPostEffect)
    self.focus.Distance = 14
    self.focus._FocusRange = 8
    self.focus.Power = 1
    self.focus.Enabled = false
  end

  local blurShader = Shaders.Find("radial blur", unpack(Post.BlurShaders))
  if blurShader ~= nil then
    self.blur = cameraObject:AddComponent(VirelleRadialBlur)
    self.blur.shader = blurShader
    self.blur.iteration = 2
    self.blur.Enabled = false
    local go = SceneObject("BlurCentre")
    go.Transform:SetParent(centre or parent, false)
    go:SetActive(false)
    local control = go:AddComponent(VirelleRadialBlurControl)
    control.strength = 1.2
    control.width = 0.6
    control.timeStart = 0.3
    control.duration = 1.2
    self.control = go
  end
  return setmetatable(self, { __index = Post })
end

function Post:Apply(bloom, focus, blur)
  if self.bloom ~= nil then self.bloom.Enabled = bloom end
  if self.focus ~= nil then self.focus.Enabled = focus end
  self.blurOn = blur and self.control ~= nil
  if self.control ~= nil then
    -- Switching the control off ends a sweep at once; on, it plays one after its delay.
    self.control:SetActive(self.blurOn)
    self.nextSweep = self.blurOn and Post.BlurEvery or nil
  end
end

-- Per frame: while the blur is on, another sweep starts every few seconds.
function Post:Tick(delta)
  if not self.blurOn then
    return
  end
  self.nextSweep = self.nextSweep - delta
  if self.nextSweep <= 0 then
    self.nextSweep = Post.BlurEvery
    self.control:SetActive(false)
    self.control:SetActive(true)
  end
end

-- What each effect could be built with: false where its shader is missing from this build.
function Post:Available()
  return { bloom = self.bloom ~= nil, focus = self.focus ~= nil, blur = self.control ~= nil }
end

return Post
