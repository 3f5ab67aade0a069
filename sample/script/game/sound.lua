-- The game's sounds from the bundle "sound": short cues for taps and answers, and the title theme, which loops.
-- Both can be switched off in the settings; the profile keeps the switches.
local Config = require("game/config")
local Log = require("game/log")
local Profile = require("game/profile")

local Sound = {}

local BUNDLE = "sound"
local NAMES = { "tap", "confirm", "error", "message", "theme" }

local clips = {}
local cues = nil
local music = nil

function Sound.Init()
  local go = SceneObject("SampleAudio")
  EngineObject.DontDestroyOnLoad(go)
  cues = go:AddComponent(AudioSource)
  cues.PlayOnCreate = false
  cues.Volume = Config.Number("EffectsVolume", 0.8)
  music = go:AddComponent(AudioSource)
  music.PlayOnCreate = false
  music.Loop = true
  music.Volume = Config.Number("MusicVolume", 0.45)
end

-- Loads the clips, then done(); a missing clip only stays silent.
function Sound.Load(done)
  LuaHelper.GetResManager():LoadAudioByAB(BUNDLE, NAMES, function(...)
    local count = select("#", ...)
    local loaded = { ... }
    for i, name in ipairs(NAMES) do
      if i <= count and loaded[i] ~= nil then
        clips[name] = loaded[i]
      else
        Log.Warning("the sound %s is missing from the bundle %s", name, BUNDLE)
      end
    end
    done()
  end)
end

function Sound.EffectsOn()
  return Profile.Flag("effects", true)
end

function Sound.MusicOn()
  return Profile.Flag("music", true)
end

function Sound.Play(name)
  local clip = clips[name]
  if cues ~= nil and clip ~= nil and Sound.EffectsOn() then
    cues:PlayOneShot(clip, 1)
  end
end

-- Starts the theme when music is on and it is not already playing; stops it when music is off.
function Sound.Theme()
  if music == nil or clips.theme == nil then
    return
  end
  if Sound.MusicOn() then
    if not music.IsPlaying then
      music.Clip = clips.theme
      music:Play()
    end
  else
    music:Stop()
  end
end

function Sound.SetMusic(on)
  Profile.Set("music", on)
  Profile.Save()
  Sound.Theme()
end

function Sound.SetEffects(on)
  Profile.Set("effects", on)
  Profile.Save()
end

-- Keeps quiet while the window is in the background.
function Sound.Focus(focused)
  if music ~= nil then
    music.Mute = not focused
  end
end

return Sound
