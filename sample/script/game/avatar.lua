-- Avatar photos. A player picks one of the pictures the game ships (or, on a channel with a device picker, one the
-- device hands over); the host's photo service uploads it under the player's photo id, and the gate tells the other
-- players the picture index under which it now lies. Every portrait of that player then asks the photo service for
-- it: one request however many portraits wait, and none once the photo is in the data folder.
local Clock = require("game/clock")
local Log = require("game/log")
local Net = require("game/net")
local Profile = require("game/profile")

local Avatar = {}

-- The pictures on offer, shipped with the application as plain files.
Avatar.PICTURES = { "avatars/a1.png", "avatars/a2.png", "avatars/a3.png", "avatars/a4.png" }
-- The job icon a portrait shows until its photo comes.
local JOB = 1

-- Player name -> picture index, as the gate told it; the player's own from the profile.
local indices = {}
local listeners = {}
-- Portraits whose photo is still on its way: image -> true. They stay clear until it has come.
-- Both tables hold their images strongly and let go of them once destroyed: the script value of a host object
-- lives only as long as scripts hold it, so under weak keys an image that nothing else held was forgotten at the
-- next collection, and its photo, once come, never shown.
local waiting = {}
-- What each portrait was last asked to show: asking again for the same photo while it is on its way would take the
-- portrait off the photo's waiting list and so start a second download.
local asked = {}
local watch = nil
local uploading = nil

-- A shipped file lies in the application's read-only package under the MD5 of its path.
function Avatar.File(i)
  local folder = ResourceLoaderManager.GetStreamingAssetsPath():gsub("^file://", "")
  return folder .. "/Pkg/" .. Util.md5(Avatar.PICTURES[i]) .. ".bkg"
end

-- A player's photo id: names may hold any character, a file name may not.
function Avatar.Id(name)
  return Util.md5(name or "")
end

function Avatar.Index(name)
  if name == Net.Name() then
    return tonumber(Profile.Get("avatar", "0")) or 0
  end
  return indices[name] or 0
end

-- One listener per watcher, told changed(player name) when a player's avatar changes.
function Avatar.Watch(watcher, listener)
  listeners[watcher] = listener
end

local function changed(name)
  for _, listener in pairs(listeners) do
    listener(name)
  end
end

-- The gate's word that a player shows the photo under a new picture index.
function Avatar.Known(name, index)
  if name == Net.Name() or indices[name] == index then
    return
  end
  indices[name] = index
  changed(name)
end

-- Tells the gate which photo this player shows, after a login or a reconnection.
function Avatar.Announce()
  local index = Avatar.Index(Net.Name())
  if index > 0 then
    Net.Avatar(index)
  end
end

local function reveal()
  local left = false
  for image in pairs(waiting) do
    if Host.IsNull(image) then
      waiting[image] = nil
    elseif image.Sprite ~= nil then
      image.Color = Color(1, 1, 1, 1)
      waiting[image] = nil
    else
      left = true
    end
  end
  if not left then
    Clock.Cancel(watch)
    watch = nil
  end
end

-- Shows a player's photo on an image, over whatever lies beneath it; the image stays clear while the player has no
-- photo or it has not come yet.
function Avatar.Show(image, name)
  local index = Avatar.Index(name)
  local key = tostring(name) .. "#" .. index
  if asked[image] == key then
    return
  end
  if asked[image] == nil then
    for other in pairs(asked) do
      if Host.IsNull(other) then
        asked[other] = nil
      end
    end
  end
  asked[image] = key
  local photo = image.SceneObject:GetComponent("PhotoComponent") or image.SceneObject:AddComponent(PhotoComponent)
  image.Color = Color(1, 1, 1, 0)
  photo:SetPlayerIcon(Avatar.Id(name), index, JOB)
  if index == 0 then
    waiting[image] = nil
    return
  end
  waiting[image] = true
  reveal()
  if watch == nil and next(waiting) ~= nil then
    watch = Clock.Every(0.2, reveal)
  end
end

-- Shows a shipped picture itself, read from its file.
function Avatar.ShowPicture(image, i)
  local photo = image.SceneObject:GetComponent("PhotoComponent") or image.SceneObject:AddComponent(PhotoComponent)
  photo:ShowLocalSelecltPic(Avatar.File(i), 128)
  image.Color = Color(1, 1, 1, image.Sprite ~= nil and 1 or 0)
end

-- The photo service's answer to an upload, through the script global the host calls.
function UploadPicCallBack(accepted)
  local done = uploading
  uploading = nil
  if accepted then
    local index = Avatar.Index(Net.Name()) + 1
    Profile.Set("avatar", index)
    Profile.Save()
    Net.Avatar(index)
    changed(Net.Name())
  else
    Log.Warning("the photo service did not take the avatar")
  end
  if done ~= nil then
    done(accepted)
  end
end

local function upload(path, done)
  local photos = PhotoControl.Instance
  photos.sSelectAvatrPath = path
  uploading = done
  photos:StartUploadPlayerPic(Avatar.Id(Net.Name()))
end

-- Uploads shipped picture i; done(accepted) follows.
function Avatar.Pick(i, done)
  upload(Avatar.File(i), done)
end

-- Asks the device's picker for a picture and uploads what it hands over; done(false) when it hands nothing over.
function Avatar.PickFromDevice(done)
  local photos = PhotoControl.Instance
  photos.sSelectAvatrPath = ""
  Export2Lua.getAvatar(128)
  local waited = 0
  local poll
  poll = Clock.Every(0.2, function()
    waited = waited + 0.2
    local path = photos.sSelectAvatrPath
    if path ~= nil and path ~= "" then
      Clock.Cancel(poll)
      uploading = done
      photos:StartUploadPlayerPic(Avatar.Id(Net.Name()))
    elseif waited >= 3 then
      Clock.Cancel(poll)
      done(nil)
    end
  end)
end

return Avatar
