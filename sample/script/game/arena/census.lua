-- A count of what a game leaves behind: scene objects, loaded resources with their references, and host objects
-- that scripts still hold. Taken between games, the three numbers must not grow.
local Census = {}

local function count(transform)
  local n = 1
  for i = 0, transform.ChildCount - 1 do
    n = n + count(transform:GetChild(i))
  end
  return n
end

function Census.Objects()
  local n = 0
  for _, root in ipairs(Host.ToTable(World.Current:AllRoots())) do
    n = n + count(root.Transform)
  end
  return n
end

-- Loaded resources and the sum of their reference counts.
function Census.Resources()
  local entries, references = 0, 0
  for _, request in ipairs(Host.ToTable(ResourceLoaderManager.LoadedResources.Values)) do
    entries = entries + 1
    references = references + request.m_ReferencedCount
  end
  return entries, references
end

-- Host objects that have a script value; a full collection first lets go of the ones nothing reaches.
function Census.ScriptObjects()
  collectgarbage("collect")
  collectgarbage("collect")
  return LuaHelper.GetLuaManager().Svr.Objects.Count
end

function Census.Line()
  local entries, references = Census.Resources()
  return string.format("objects %d, resources %d with %d references, script objects %d",
    Census.Objects(), entries, references, Census.ScriptObjects())
end

return Census
