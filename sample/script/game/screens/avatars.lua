-- The avatar page: the pictures the game ships, each a tap away from being the player's avatar, and on a channel
-- with a device picker a button that asks the device for one.
local Avatar = require("game/avatar")
local Palette = require("game/palette")
local Sound = require("game/sound")
local Texts = require("game/texts")

local Avatars = { template = "Avatars" }

local state = {}

local function caption(key, colour)
  state.caption = { key = key, colour = colour }
  state.view:Text("Caption", Texts.Get(key)).Color = Palette.Color(colour or "haze")
end

local function mark()
  for i = 1, #Avatar.PICTURES do
    state.view:Image("Choices/Pick" .. i .. "Button").Color = Palette.Color(i == state.picked and "amber" or "dusk")
  end
end

local function answered(view)
  return function(accepted)
    if state.view ~= view then
      return
    end
    if accepted == nil then
      Sound.Play("error")
      caption("avatar.none", "rose")
    elseif accepted then
      Sound.Play("confirm")
      caption("avatar.done", "mint")
    else
      Sound.Play("error")
      caption("avatar.failed", "rose")
    end
  end
end

function Avatars.Refresh(view)
  view:Text("Header/Title", Texts.Get("avatar.title"))
  view:Text("Header/Detail", "")
  view:Text("DeviceButton/Label", Texts.Get("avatar.device"))
  if state.caption ~= nil then
    caption(state.caption.key, state.caption.colour)
  else
    caption("avatar.hint")
  end
end

function Avatars.Open(view)
  state = { view = view }
  view:Button("Header/BackButton", function() require("game/screens").Pop() end)
  for i = 1, #Avatar.PICTURES do
    Avatar.ShowPicture(view:Image("Choices/Pick" .. i .. "Button/Picture"), i)
    view:Button("Choices/Pick" .. i .. "Button", function()
      state.picked = i
      mark()
      caption("avatar.uploading")
      Avatar.Pick(i, answered(view))
    end)
  end
  -- Only a channel build has a device picker to ask.
  view:Show("DeviceButton", Util.UsingSDK())
  view:Button("DeviceButton", function()
    caption("avatar.uploading")
    Avatar.PickFromDevice(answered(view))
  end)
  mark()
  Avatars.Refresh(view)
end

function Avatars.Close()
  state.view = nil
end

return Avatars
