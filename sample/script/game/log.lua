-- Log lines of the sample, marked as such. Plain lines pass the host's filter only when it is opened up, so they
-- cost nothing in a normal run; warnings and errors always show.
local Log = {}

local function line(format, ...)
  if select("#", ...) == 0 then
    return "[sample] " .. tostring(format)
  end
  return "[sample] " .. string.format(format, ...)
end

function Log.Info(format, ...)
  Util.Log(line(format, ...))
end

function Log.Warning(format, ...)
  Util.LogWarning(line(format, ...))
end

function Log.Error(format, ...)
  Util.LogError(line(format, ...))
end

return Log
