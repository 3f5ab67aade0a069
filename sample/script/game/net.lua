-- The game's side of the gate: the protocols it speaks, the login, the heartbeat that measures the round trip,
-- and a connection that comes back by itself after it was lost, waiting longer after each failed attempt.
--
-- States: idle -> resolving -> connecting -> (key arrives) -> signing in -> online. From online a drop leads to
-- lost, which waits and tries again (resolving, connecting ...) until it is online once more or the player logs out.
local Clock = require("game/clock")
local Config = require("game/config")
local Log = require("game/log")
local Servers = require("game/servers")

local Net = { state = "idle", online = 0, ping = nil }

-- Connection events of the host.
local CONNECTED, CONNECT_FAILURE, DISCONNECT, INIT_KEY, SERVER_NOT_READY = 101, 102, 103, 104, 105

-- Login answers of the gate.
Net.WELCOME, Net.NO_NAME, Net.NOT_LOGGED_IN, Net.NAME_TOO_LONG, Net.LINE_TOO_LONG = 0, 1, 2, 3, 4

local listeners = {}
local connection = nil
local server, name = nil, nil
local attempt = 0
local heartbeat, deadline, retry = nil, nil, nil
local sent = {}

-- The protocols, in the order the gate numbers them. Declared once per run.
function Net.Declare()
  Export2Lua.SetPackName("Send")
  Export2Lua.AddPackProtocol(1, "Login", "s")
  Export2Lua.AddPackProtocol(2, "Chat", "s")
  Export2Lua.AddPackProtocol(3, "Heartbeat", "I")
  Export2Lua.AddPackProtocol(4, "Who", "")
  Export2Lua.AddPackProtocol(5, "Voice", "sI")
  Export2Lua.AddPackProtocol(6, "Avatar", "I")
  Export2Lua.SetUnPackName("Recv")
  Export2Lua.AddUnPackProtocol(1, "LoginResult", "Is")
  Export2Lua.AddUnPackProtocol(2, "ChatMessage", "ss")
  Export2Lua.AddUnPackProtocol(3, "HeartbeatAck", "I")
  Export2Lua.AddUnPackProtocol(4, "Online", "I")
  Export2Lua.AddUnPackProtocol(5, "VoiceMessage", "ssI")
  Export2Lua.AddUnPackProtocol(6, "AvatarChanged", "sI")
end

-- Listeners: online(), failed(reason, detail), lost(seconds until the next try), retrying(), chat(from, text),
-- count(players online), ping(milliseconds), voice(from, voice id, tenths of a second).
function Net.Listen(handlers)
  listeners = handlers or {}
end

local function tell(event, ...)
  local handler = listeners[event]
  if handler ~= nil then
    handler(...)
  end
end

local function stopTimers()
  Clock.Cancel(heartbeat)
  Clock.Cancel(deadline)
  Clock.Cancel(retry)
  heartbeat, deadline, retry = nil, nil, nil
end

local function manager()
  return LuaHelper.GetNetManager()
end

local function reconnecting()
  return attempt > 0
end

local schedule

-- One attempt: ask where the gate is, connect, wait for its key, sign in. A reconnect goes back to the address
-- that worked; after it failed once, the service is asked again. The whole attempt has one deadline, so a service
-- or a gate that never answers ends it as surely as one that refuses.
local current = nil

local function connect()
  Net.state = "resolving"
  -- An answer that arrives after its attempt was given up must not start a second connection.
  local ticket = {}
  current = ticket
  local reuse = attempt == 1
  deadline = Clock.After(Config.Int("ConnectTimeoutSeconds", 8), function()
    deadline = nil
    if Net.state == "resolving" or Net.state == "connecting" or Net.state == "signing in" then
      Log.Warning("%s did not answer in time", server.name)
      if Net.state ~= "resolving" then
        manager():Disconnect()
      end
      if reconnecting() then schedule() else Net.state = "idle"; tell("failed", "unreachable") end
    end
  end)
  Servers.Resolve(server, function(host, port)
    if current ~= ticket or Net.state ~= "resolving" then
      return
    end
    if host == nil then
      Clock.Cancel(deadline)
      deadline = nil
      if reconnecting() then schedule() else Net.state = "idle"; tell("failed", "unreachable") end
      return
    end
    Net.state = "connecting"
    manager():Connect(host, port)
  end, reuse)
end

-- Waits before the next attempt: twice as long each time, up to a limit.
schedule = function()
  stopTimers()
  Net.state = "lost"
  attempt = attempt + 1
  local first = Config.Int("ReconnectFirstSeconds", 2)
  local longest = Config.Int("ReconnectLongestSeconds", 16)
  local wait = math.min(longest, first * 2 ^ (attempt - 1))
  tell("lost", wait)
  retry = Clock.After(wait, function()
    retry = nil
    tell("retrying")
    connect()
  end)
end

-- Logs in as a player on a server; the listeners hear how it went.
function Net.Login(toServer, asName)
  stopTimers()
  server, name = toServer, asName
  attempt = 0
  connect()
end

function Net.Cancel()
  if Net.state ~= "idle" then
    Net.state = "idle"
    stopTimers()
    manager():Disconnect()
  end
end

function Net.Logout()
  Net.Cancel()
  attempt = 0
  connection = nil
  Net.ping = nil
end

function Net.Server()
  return server
end

function Net.Name()
  return name
end

function Net.IsOnline()
  return Net.state == "online"
end

local function beat()
  if Net.state ~= "online" then
    return
  end
  local token = math.floor(Clock.now * 1000) % 4294967296
  sent[token] = Clock.now
  Send.Heartbeat(connection, token)
  Send.Who(connection)
end

function Net.Chat(text)
  if Net.state ~= "online" then
    return false
  end
  Send.Chat(connection, text)
  return true
end

-- Tells the others of a recording uploaded under voiceId; tenths is its length in tenths of a second.
function Net.Voice(voiceId, tenths)
  if Net.state ~= "online" then
    return false
  end
  Send.Voice(connection, voiceId, tenths)
  return true
end

-- Tells the others that this player's photo now lies under picture index.
function Net.Avatar(index)
  if Net.state ~= "online" then
    return false
  end
  Send.Avatar(connection, index)
  return true
end

function Net.OnSocket(event, id)
  if event == CONNECTED then
    connection = id
  elseif event == INIT_KEY then
    if Net.state == "connecting" then
      connection = id
      Net.state = "signing in"
      Send.Login(connection, name)
    end
  elseif event == CONNECT_FAILURE or event == SERVER_NOT_READY or event == DISCONNECT then
    if Net.state == "idle" or Net.state == "lost" then
      return
    end
    local wasOnline = Net.state == "online"
    stopTimers()
    if wasOnline or reconnecting() then
      Log.Info("the connection to %s is gone (event %d); trying again", server.name, event)
      schedule()
    else
      Net.state = "idle"
      tell("failed", "unreachable")
    end
  end
end

Recv = Recv or {}

function Recv.LoginResult(id, code, text)
  if code == Net.WELCOME then
    if Net.state ~= "signing in" then
      return
    end
    Clock.Cancel(deadline)
    deadline = nil
    Net.state = "online"
    attempt = 0
    heartbeat = Clock.Every(Config.Int("HeartbeatSeconds", 5), beat)
    beat()
    tell("online")
  elseif Net.state == "signing in" then
    -- The gate turned the name down: no point in trying again with the same one.
    Net.Cancel()
    tell("failed", "refused", code, text)
  else
    Log.Warning("the gate answered %d: %s", code, text)
  end
end

function Recv.ChatMessage(id, from, text)
  tell("chat", from, text)
end

function Recv.VoiceMessage(id, from, voiceId, tenths)
  tell("voice", from, voiceId, tenths)
end

-- Avatars arrive whichever page listens, also right after the login while the login page still does.
function Recv.AvatarChanged(id, player, index)
  require("game/avatar").Known(player, index)
end

function Recv.HeartbeatAck(id, token)
  local at = sent[token]
  sent[token] = nil
  if at ~= nil then
    Net.ping = math.floor((Clock.now - at) * 1000 + 0.5)
    tell("ping", Net.ping)
  end
end

function Recv.Online(id, count)
  Net.online = count
  tell("count", count)
end

return Net
