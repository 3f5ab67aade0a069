-- The film page: the sample's short film, shipped inside the application as a plain file, played into the
-- screen's raw image by the host's video surface.
local Log = require("game/log")
local Palette = require("game/palette")
local Texts = require("game/texts")

local Film = { template = "Film" }

local CLIP = "video/valley.mp4"
local WIDTH, HEIGHT = 480, 270

local state = {}

-- The application's read-only package keeps a shipped file under the MD5 of its path.
local function clipPath()
  local folder = ResourceLoaderManager.GetStreamingAssetsPath():gsub("^file://", "")
  return folder .. "/Pkg/" .. Util.md5(CLIP) .. ".bkg"
end

local function caption(key, colour)
  state.caption = key
  local text = state.view:Text("Caption", Texts.Get(key))
  text.Color = Palette.Color(colour or "haze")
end

local function play()
  -- Again from the beginning, also while it plays.
  if state.surface.player ~= nil then
    state.surface.player:Stop()
  end
  state.surface:Play(WIDTH, HEIGHT, 0, state.clip)
  caption("film.loading")
end

function Film.Refresh(view)
  view:Text("Header/Title", Texts.Get("film.title"))
  view:Text("Header/Detail", "")
  view:Text("ReplayButton/Label", Texts.Get("film.replay"))
  if state.caption ~= nil then
    caption(state.caption, state.caption == "film.failed" and "rose" or nil)
  end
end

function Film.Open(view)
  state = { view = view }
  view:Button("Header/BackButton", function() require("game/screens").Pop() end)
  view:Button("ReplayButton", play)
  local screen = view:Find("Frame/Screen")
  screen:AddComponent(VideoPlayer)
  state.surface = screen:AddComponent(VideoPlayEx)
  state.surface:SetStartedFunc(function()
    if state.view == view then caption("film.playing") end
  end)
  state.surface:SetLoopPointReachedFunc(function()
    if state.view == view then caption("film.ended") end
  end)
  state.surface:SetErrorReceivedFunc(function()
    Log.Error("the film %s did not play", CLIP)
    if state.view == view then caption("film.failed", "rose") end
  end)
  state.clip = VideoClip(clipPath(), "valley")
  Film.Refresh(view)
  play()
end

function Film.Close()
  if state.surface ~= nil and not Host.IsNull(state.surface) and state.surface.player ~= nil then
    state.surface.player:Stop()
  end
  state.view = nil
end

return Film
