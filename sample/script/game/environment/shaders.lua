-- The scene shaders come with the content in their own bundles. Loading a bundle files its shaders under their
-- names; the host's components then find them by name, through the game manager's shader lookup as well.
local Log = require("game/log")

local Shaders = {}

-- Bundles that carry scene shaders; one that this build lacks is passed over.
Shaders.Bundles = { "shaders/scene", "shaders/compute", "Props/Shader" }

local loaded = false

local function lookup(name)
  return Shader.Find(name)
end

-- Loads the shader bundles, then done(); the game manager answers the host's lookups from the same library.
function Shaders.Load(done)
  local game = LuaHelper.GetGameManager()
  if game ~= nil then
    game:SetShaderCallBack(lookup)
  end
  if loaded then
    done()
    return
  end
  local resources = LuaHelper.GetResManager()
  local present = {}
  for _, bundle in ipairs(Shaders.Bundles) do
    if resources:IsInResourceByABName(bundle) then
      present[#present + 1] = bundle
    end
  end
  local left = #present
  if left == 0 then
    Log.Warning("this build carries none of the scene shader bundles (%s)", table.concat(Shaders.Bundles, ", "))
    loaded = true
    done()
    return
  end
  for _, bundle in ipairs(present) do
    resources:LoadAssetCommonAsync(bundle, {}, function()
      left = left - 1
      if left == 0 then
        loaded = true
        done()
      end
    end)
  end
end

-- The first of the names that the library knows, or nil. A missing shader is told once, by the caller's purpose.
local told = {}
function Shaders.Find(purpose, ...)
  for i = 1, select("#", ...) do
    local shader = Shader.Find((select(i, ...)))
    if shader ~= nil then
      return shader
    end
  end
  if not told[purpose] then
    told[purpose] = true
    Log.Warning("no shader for the %s (%s); it is drawn plainly", purpose, table.concat({ ... }, ", "))
  end
  return nil
end

return Shaders
