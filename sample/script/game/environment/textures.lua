-- Pictures the environment paints for itself at start: soft cloud sheets, a star field, the flare's sprite strip and
-- a small drop for the rain and snow. Painted once, kept for the run; none is large enough to cost a frame.
local Textures = {}

local cache = {}

-- A cheap value noise on a wrapping lattice, so that the painted sheets tile across the dome's seam.
local function lattice(seed, period)
  local values = {}
  math.randomseed(seed)
  for i = 0, period * period - 1 do
    values[i] = math.random()
  end
  return function(x, y)
    local x0, y0 = math.floor(x), math.floor(y)
    local fx, fy = x - x0, y - y0
    fx, fy = fx * fx * (3 - 2 * fx), fy * fy * (3 - 2 * fy)
    local function at(ix, iy)
      return values[(iy % period) * period + (ix % period)]
    end
    local a = at(x0, y0) + (at(x0 + 1, y0) - at(x0, y0)) * fx
    local b = at(x0, y0 + 1) + (at(x0 + 1, y0 + 1) - at(x0, y0 + 1)) * fx
    return a + (b - a) * fy
  end
end

local function clamp01(v)
  if v < 0 then return 0 end
  if v > 1 then return 1 end
  return v
end

local function byte(v)
  return math.floor(clamp01(v) * 255 + 0.5)
end

local function texture(name, width, height, paint)
  local found = cache[name]
  if found ~= nil and not Host.IsNull(found) then
    return found
  end
  local tex = Texture2D(width, height, TextureFormat.RGBA32, false, name)
  for y = 0, height - 1 do
    for x = 0, width - 1 do
      local r, g, b, a = paint(x, y)
      tex:SetPixel(x, y, Color32(byte(r), byte(g), byte(b), byte(a)))
    end
  end
  tex:Apply(false, false)
  cache[name] = tex
  return tex
end

-- White cloud sheets whose alpha is the cover; the two layers differ in seed and grain.
function Textures.Clouds(seed, cover)
  local w, h = 128, 64
  local n1, n2, n3 = lattice(seed, 8), lattice(seed + 1, 16), lattice(seed + 2, 32)
  return texture("env_clouds_" .. seed, w, h, function(x, y)
    local u, v = x / w, y / h
    local n = n1(u * 8, v * 8) * 0.55 + n2(u * 16, v * 16) * 0.3 + n3(u * 32, v * 32) * 0.15
    -- Thin out towards the zenith and the horizon so that the sheet sits in a band of the sky.
    local band = math.sin(v * math.pi)
    local a = clamp01((n - (1 - cover)) * 2.6) * band
    return 1, 1, 1, a
  end)
end

function Textures.Stars()
  local w, h = 256, 128
  math.randomseed(77)
  local stars = {}
  for _ = 1, 260 do
    stars[math.random(0, w - 1) + math.random(0, h - 1) * w] = 0.35 + math.random() * 0.65
  end
  return texture("env_stars", w, h, function(x, y)
    local s = stars[x + y * w] or 0
    -- Fewer stars low in the sky, where the haze is.
    s = s * clamp01(y / h * 1.6)
    return s, s, s * 1.1, 1
  end)
end

-- The flare strip: four frames side by side (a soft disc, a ring, a hexagon and a wide glow).
Textures.FlareFrames = 4
function Textures.Flare()
  local size = 64
  return texture("env_flare", size * Textures.FlareFrames, size, function(x, y)
    local frame = math.floor(x / size)
    local dx, dy = (x % size + 0.5) / size * 2 - 1, (y + 0.5) / size * 2 - 1
    local d = math.sqrt(dx * dx + dy * dy)
    local a
    if frame == 0 then
      a = clamp01(1 - d) ^ 2
    elseif frame == 1 then
      a = clamp01(1 - math.abs(d - 0.75) * 8) * 0.8
    elseif frame == 2 then
      local ang = math.atan2(dy, dx)
      local hex = d * math.cos(((ang % (math.pi / 3)) - math.pi / 6))
      a = clamp01((0.8 - hex) * 10) * 0.35
    else
      a = clamp01(1 - d) ^ 4 * 0.7
    end
    return a, a, a, a
  end)
end

-- A streak for rain and a round flake for snow, white with alpha.
function Textures.Drop()
  return texture("env_drop", 16, 16, function(x, y)
    local dx, dy = (x + 0.5) / 8 - 1, (y + 0.5) / 8 - 1
    local a = clamp01(1 - math.sqrt(dx * dx + dy * dy))
    return 1, 1, 1, a * a
  end)
end

-- A cube map of the field's surroundings for the ambient light: sky above, the meadow below, brighter towards the
-- sun's side so that the harmonics carry a direction as well as a colour.
function Textures.AmbientCube()
  local found = cache.env_ambient
  if found ~= nil and not Host.IsNull(found) then
    return found
  end
  local n = 8
  local cube = Cubemap(n, TextureFormat.RGBA32, false, "env_ambient")
  local sky, horizon, ground = { 0.42, 0.58, 0.86 }, { 0.78, 0.8, 0.82 }, { 0.3, 0.34, 0.2 }
  for face = 0, 5 do
    for y = 0, n - 1 do
      for x = 0, n - 1 do
        local u, v = x / n, y / n
        local dx, dy, dz
        if face == 0 then dx, dy, dz = 1, 1 - 2 * v, 1 - 2 * u
        elseif face == 1 then dx, dy, dz = -1, 1 - 2 * v, 2 * u - 1
        elseif face == 2 then dx, dy, dz = 2 * u - 1, 1, 2 * v - 1
        elseif face == 3 then dx, dy, dz = 2 * u - 1, -1, 1 - 2 * v
        elseif face == 4 then dx, dy, dz = 2 * u - 1, 1 - 2 * v, 1
        else dx, dy, dz = 1 - 2 * u, 1 - 2 * v, -1 end
        local len = math.sqrt(dx * dx + dy * dy + dz * dz)
        local up = dy / len
        local c = {}
        for i = 1, 3 do
          if up >= 0 then
            c[i] = horizon[i] + (sky[i] - horizon[i]) * up
          else
            c[i] = horizon[i] + (ground[i] - horizon[i]) * math.min(1, -up * 2)
          end
        end
        local sun = math.max(0, dz / len) * 0.25
        cube:SetPixel(face, x, y, Color(c[1] + sun, c[2] + sun * 0.9, c[3] + sun * 0.7, 1))
      end
    end
  end
  cube:Apply(false)
  cache.env_ambient = cube
  return cube
end

return Textures
