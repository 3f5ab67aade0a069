-- The developer's views over the game, switched from the settings page: the on-screen log console, the frame
-- rate in a corner, and the test overlay with its frame rate, screen mode and rendering buttons.
local Clock = require("game/clock")

local Overlays = {}

local shown = {}

local function topCanvas()
  local canvas = SceneObject.Find("TopCanvas") or LogicManager.Canvas
  return canvas and canvas.Transform
end

local function label(name, anchor, pivot, offset, size)
  local go = SceneObject(name, RectTransform)
  go.Transform:SetParent(topCanvas(), false)
  local rect = go.Transform
  rect.AnchorMin = anchor
  rect.AnchorMax = anchor
  rect.Pivot = pivot
  rect.AnchoredPosition = offset
  rect.SizeDelta = size
  local text = go:AddComponent(Text)
  text.RaycastTarget = false
  return go, text
end

local builders = {
  console = function()
    local go = SceneObject("LogConsole")
    EngineObject.DontDestroyOnLoad(go)
    go:AddComponent(Diagnostics)
    return { go = go }
  end,
  fps = function()
    -- Just above the home screen's coin counter (its top is 232 units up), whose edge it would otherwise cover.
    local go, text = label("FrameRate", Vector2(1, 0), Vector2(1, 0), Vector2(-24, 244), Vector2(220, 40))
    go:AddComponent(FPSUtil)
    text.FontSize = 26
    text.FontStyle = FontStyle.Bold
    text.Alignment = TextAnchor.MiddleRight
    text.Color = Color(0.56, 0.83, 0.69, 1)
    local timer = Clock.Every(0.5, function()
      text.Value = string.format("%d fps", FPSUtil.GetCurFps())
    end)
    return { go = go, timer = timer }
  end,
  overlay = function()
    -- The overlay lays out its own text (red, 480 by 100) and draws its panel from the screen's top left.
    local go = label("TestOverlay", Vector2(0, 0), Vector2(0, 0), Vector2(16, 150), Vector2(480, 100))
    go:AddComponent(TestScene)
    return { go = go }
  end,
}

function Overlays.Set(name, on)
  local current = shown[name]
  if on and current == nil then
    shown[name] = builders[name]()
  elseif not on and current ~= nil then
    Clock.Cancel(current.timer)
    if not Host.IsNull(current.go) then
      EngineObject.Destroy(current.go)
    end
    shown[name] = nil
  end
end

function Overlays.Shown(name)
  return shown[name] ~= nil
end

return Overlays
