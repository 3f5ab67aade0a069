-- The least game there is: it tells standard error when the host has handed over to it, and nothing else.
-- The host's log lets only errors through at this point, so these lines bypass it.
io.stderr:write("content: main chunk ran\n")

function Main()
  io.stderr:write("content: Main\n")
  io.stderr:flush()
  pcall(function() Export2Lua.LuaLoadComplete() end)
end
