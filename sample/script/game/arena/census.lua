-- A count of what a game leaves behind: scene objects, loaded resources with their references, and host objects
-- that scripts still hold. Taken between games, the three numbers must not grow. The home screen's field lives on
-- behind the arena and changes as its fight plays out, and its numbers float over the screens' canvases, so of
-- those only the arena page's own tree is counted.
local Census = {}

local function homeFieldRoot()
  local ok, HomeField = pcall(require, "game/field")
  local scene = ok and type(HomeField) == "table" and HomeField.Scene and HomeField.Scene()
  return scene and scene.root
end

local function count(transform)
  local n = 1
  for i = 0, transform.ChildCount - 1 do
    n = n + count(transform:GetChild(i))
  end
  return n
end

local CANVASES = { Canvas = true, TopCanvas = true }

-- page: the arena page's object, counted whole.
function Census.Objects(page)
  local skip = homeFieldRoot()
  local n = 0
  for _, root in ipairs(Host.ToTable(World.Current:AllRoots())) do
    if root ~= skip and not CANVASES[root.Name] then
      n = n + count(root.Transform)
    end
  end
  if page ~= nil and not Host.IsNull(page) then
    n = n + count(page.Transform)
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

-- Whether the home screen's field is up with the environment over it: the environment's shaders come a while
-- after the field, and with them what it loads and holds.
local function homeFieldUp()
  if homeFieldRoot() == nil then
    return false
  end
  local ok, Environment = pcall(require, "game/environment")
  local parts = ok and type(Environment) == "table" and Environment.Parts and Environment.Parts()
  return not (parts and parts.pending)
end

-- One line of the counts; it ends by saying whether the home screen's field is up, since its coming up loads and
-- holds things of its own.
function Census.Line(page)
  local entries, references = Census.Resources()
  return string.format("objects %d, resources %d with %d references, script objects %d, home field %s",
    Census.Objects(page), entries, references, Census.ScriptObjects(), homeFieldUp() and "up" or "down")
end

return Census
