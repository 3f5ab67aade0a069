-- The sample game's main chunk. The host runs it on a loader thread before it hands over, so it only loads the
-- modules and declares the globals the host calls; nothing here may touch the scene. The host then calls Main on
-- the main thread, and the other globals every frame or when their moment comes.
local App = require("game/app")
local Net = require("game/net")

function Main()
  App.Start()
end

function Update(time, delta)
  App.Update(time, delta)
end

function LateUpdate(time, delta)
  App.LateUpdate(time, delta)
end

function OnApplicationQuit()
  App.Quit()
end

function OnApplicationFocus(focused)
  App.Focus(focused)
end

-- A tap anywhere, once the scripts have said they are ready.
function LaunchScreenClick()
  App.Tap()
end

-- Keys the host hands over once the scripts are ready: only Escape (27) today.
function LaunchKeyHandler(key)
  App.Key(key)
end

function OnLowMemory()
  App.LowMemory()
end

-- Connection events of the gate: Network.OnSocket(event, connection id).
Network = {
  OnSocket = function(event, connection)
    Net.OnSocket(event, connection)
  end,
}
