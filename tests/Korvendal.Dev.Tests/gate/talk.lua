-- A player's script against the gate: it declares the sample's protocols, logs in once the gate's key has come,
-- sends a heartbeat, chats, and connects again after any drop. Every step goes into the list "seen".
seen = {}
local function note(line) seen[#seen + 1] = line end

Export.SetPackName("Send")
Export.SetUnPackName("Recv")
Export.AddPackProtocol(1, "Login", "s")
Export.AddPackProtocol(2, "Chat", "s")
Export.AddPackProtocol(3, "Heartbeat", "I")
Export.AddUnPackProtocol(1, "LoginResult", "Is")
Export.AddUnPackProtocol(2, "ChatMessage", "ss")
Export.AddUnPackProtocol(3, "HeartbeatAck", "I")

Network = {}

function Network.OnSocket(event, conn)
  note("event " .. event)
  if event == 104 then
    Send.Login(conn, player)
  elseif event == 103 and reconnect then
    Net.Connect(host, port)
  end
end

function Recv.LoginResult(conn, code, text)
  note("login " .. code .. " " .. text)
  if code == 0 then Send.Heartbeat(conn, 41) end
end

function Recv.HeartbeatAck(conn, n)
  note("heartbeat " .. n)
  Send.Chat(conn, "hello from " .. player)
end

function Recv.ChatMessage(conn, from, text)
  note(from .. ": " .. text)
end

function count(line)
  local n = 0
  for _, l in ipairs(seen) do if l == line then n = n + 1 end end
  return n
end

Net.Connect(host, port)
