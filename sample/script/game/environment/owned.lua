-- What the environment makes for itself beyond its scene objects (materials, cube maps): each is kept here and
-- destroyed when the environment is taken away, since destroying the objects that use them leaves them alive.
local Owned = {}

local kept = {}

function Owned.Keep(thing)
  kept[#kept + 1] = thing
  return thing
end

function Owned.Material(shader, name)
  if name == nil then
    return Owned.Keep(Material(shader))
  end
  return Owned.Keep(Material(shader, name))
end

function Owned.Release()
  local all = kept
  kept = {}
  for _, thing in ipairs(all) do
    if not Host.IsNull(thing) then
      EngineObject.Destroy(thing)
    end
  end
end

return Owned
