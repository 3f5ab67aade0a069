-- Voice messages: the host's voice manager records while the talk button is held, uploads the recording to the
-- voice file service of the server's common endpoint, and downloads and plays the recordings of others. The gate
-- only carries a recording's id and length.
local Config = require("game/config")
local Log = require("game/log")
local Net = require("game/net")

local Voice = {}

-- The voice manager's states, as it numbers them.
local ERROR, UPLOADING = 1, 4
local LONGEST = 30

local listeners = {}
-- Recordings of this player by id: their length in tenths, until the upload ends.
local uploads = {}
local subscribed = false

local function tell(event, ...)
  local handler = listeners[event]
  if handler ~= nil then
    handler(...)
  end
end

local function subscribe()
  if subscribed then
    return
  end
  subscribed = true
  Export2Lua.RegisteVoiceRecordEnd(function(voiceId, seconds)
    -- Anything shorter than a breath was a tap on the button, not a message.
    if seconds < 0.4 then
      tell("short")
      return false
    end
    uploads[voiceId] = math.max(1, math.floor(seconds * 10 + 0.5))
    return true
  end)
  Export2Lua.RegisteVoiceStateChanged(function(voiceId, state)
    local tenths = uploads[voiceId]
    if tenths ~= nil and state ~= UPLOADING then
      uploads[voiceId] = nil
      if state == ERROR then
        Log.Warning("the voice message %s did not upload", voiceId)
        tell("failed")
      elseif Net.Voice(voiceId, tenths) then
        tell("sent", voiceId, tenths)
      else
        tell("failed")
      end
    end
    tell("state", voiceId, state)
  end)
  -- The speech service's text of a recording of this player's; empty when it made nothing of it.
  Export2Lua.RegisteVoiceRecognitonEnd(function(content, voiceId)
    if content ~= nil and content ~= "" then
      tell("heard", content, voiceId)
    end
  end)
end

-- Points the voice manager at the server's voice file service: recordings are filed under the server's id, so the
-- players of one server hear each other.
function Voice.Connect(server)
  subscribe()
  local base = SystemDefine.CommDom or ""
  Export2Lua.SetVoiceUploadURL(base .. "/voice/upload")
  Export2Lua.SetVoiceDownloadURL(base .. "/voice/files/")
  Export2Lua.SetVoiceServerId(tostring(server.id))
  -- The speech service's credentials are the operator's; the local stand-in takes any.
  Export2Lua.SetVoiceRecognitionAPIId(Config.Text("SpeechAppId", ""))
  Export2Lua.SetVoiceRecognitionAPIKey(Config.Text("SpeechApiKey", ""))
  Export2Lua.SetVoiceRecognitionSecretKey(Config.Text("SpeechSecretKey", ""))
end

-- Listeners: short(), sent(voice id, tenths), failed(), state(voice id, state), heard(text, voice id).
function Voice.Listen(handlers)
  listeners = handlers or {}
end

-- Starts a recording; false when one already runs or there is no microphone.
function Voice.Start()
  return Export2Lua.LaunchRecord(LONGEST)
end

function Voice.Stop(cancel)
  Export2Lua.StopRecord(cancel)
end

function Voice.Play(voiceId)
  Export2Lua.QueueVoicePlay(voiceId)
end

-- The voice manager's step: it moves its uploads, downloads and playback along once a frame.
function Voice.Update()
  local manager = LogicManager.SpeechManager
  if manager ~= nil then
    manager:Update()
  end
end

return Voice
