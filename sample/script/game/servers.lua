-- The server list, from dudav_configs/ServerList.xml: groups of servers, each with a name and either a "gate"
-- path on the operator's common service that answers where its gate listens, or a fixed "host" and "port".
local Log = require("game/log")

local Servers = { list = {} }

function Servers.Load()
  DataManager.OnServerListLoaded()
  local groups = GlobalExport.GetGroupServers()
  Servers.list = {}
  for _, group in ipairs(groups or {}) do
    for _, server in ipairs(group.servers or {}) do
      Servers.list[#Servers.list + 1] = {
        id = server.id or tostring(#Servers.list + 1),
        name = server.name or ("Server " .. tostring(#Servers.list + 1)),
        group = group.name or "",
        gate = server.gate,
        host = server.host,
        port = tonumber(server.port),
        state = "unknown",
      }
    end
  end
  if #Servers.list == 0 then
    Log.Error("the server list names no server")
  end
end

function Servers.Find(id)
  for _, server in ipairs(Servers.list) do
    if server.id == id then
      return server
    end
  end
  return Servers.list[1]
end

-- Finds where a server's gate listens: done(host, port), or done(nil) when its service does not answer. With
-- cached true, an address found before is used again without asking; a reconnect needs no service.
function Servers.Resolve(server, done, cached)
  if server.host ~= nil and server.port ~= nil then
    done(server.host, server.port)
    return
  end
  if cached and server.found ~= nil then
    done(server.found.host, server.found.port)
    return
  end
  if server.gate == nil then
    Log.Error("the server %s names neither a gate path nor a host and port", server.name)
    done(nil)
    return
  end
  local url = SystemDefine.CommDom .. server.gate
  GlobalExport.Get(url, function(reply)
    local answer = reply and GlobalExport.JsonToLuaRec(reply)
    local host, port = answer and answer.host, answer and tonumber(answer.port)
    if host == nil or port == nil then
      server.state = "offline"
      server.found = nil
      done(nil)
      return
    end
    server.state = "online"
    server.found = { host = host, port = port }
    done(host, port)
  end)
end

return Servers
