-- The few shapes the environment and its stand-in stage are made of, built once and shared.
local Meshes = {}

local cache = {}

local function build(name, vertices, uvs, triangles)
  local mesh = Mesh(name)
  mesh:SetVertices(vertices)
  mesh:SetUVs(0, uvs)
  mesh:SetTriangles(triangles)
  mesh:RecalculateNormals()
  mesh:RecalculateBounds()
  return mesh
end

-- A flat square of side 1 in the x-z plane, facing up, cut into cells so that per-vertex fog stays smooth.
function Meshes.Plane(cells)
  cells = cells or 1
  local key = "plane" .. cells
  if cache[key] then return cache[key] end
  local v, uv, tri = {}, {}, {}
  for z = 0, cells do
    for x = 0, cells do
      v[#v + 1] = Vector3(x / cells - 0.5, 0, z / cells - 0.5)
      uv[#uv + 1] = Vector2(x / cells, z / cells)
    end
  end
  local row = cells + 1
  for z = 0, cells - 1 do
    for x = 0, cells - 1 do
      local i = z * row + x
      -- Clockwise seen from above: the engine's front faces.
      tri[#tri + 1] = i; tri[#tri + 1] = i + row; tri[#tri + 1] = i + 1
      tri[#tri + 1] = i + 1; tri[#tri + 1] = i + row; tri[#tri + 1] = i + row + 1
    end
  end
  cache[key] = build(key, v, uv, tri)
  return cache[key]
end

-- A unit cube centred on its origin.
function Meshes.Box()
  if cache.box then return cache.box end
  local v, uv, tri = {}, {}, {}
  local faces = {
    { Vector3(0, 0, -1), Vector3(1, 0, 0), Vector3(0, 1, 0) },
    { Vector3(0, 0, 1), Vector3(-1, 0, 0), Vector3(0, 1, 0) },
    { Vector3(1, 0, 0), Vector3(0, 0, 1), Vector3(0, 1, 0) },
    { Vector3(-1, 0, 0), Vector3(0, 0, -1), Vector3(0, 1, 0) },
    { Vector3(0, 1, 0), Vector3(1, 0, 0), Vector3(0, 0, 1) },
    { Vector3(0, -1, 0), Vector3(1, 0, 0), Vector3(0, 0, -1) },
  }
  for _, f in ipairs(faces) do
    local n, r, u = f[1], f[2], f[3]
    local base = #v
    for _, c in ipairs({ { -1, -1 }, { 1, -1 }, { -1, 1 }, { 1, 1 } }) do
      v[#v + 1] = Vector3((n.X + r.X * c[1] + u.X * c[2]) / 2, (n.Y + r.Y * c[1] + u.Y * c[2]) / 2, (n.Z + r.Z * c[1] + u.Z * c[2]) / 2)
      uv[#uv + 1] = Vector2((c[1] + 1) / 2, (c[2] + 1) / 2)
    end
    tri[#tri + 1] = base; tri[#tri + 1] = base + 2; tri[#tri + 1] = base + 1
    tri[#tri + 1] = base + 1; tri[#tri + 1] = base + 2; tri[#tri + 1] = base + 3
  end
  cache.box = build("box", v, uv, tri)
  return cache.box
end

-- A sphere of radius 0.5; with inside set its faces look inwards (the sky dome). u runs round, v from the nadir
-- (0) to the zenith (1), which is the gradient the sky shader paints along. From a latitude (degrees) on, only the
-- part above it is made: a dome seen from inside needs nothing below the horizon, and every pixel it leaves out is
-- one the software renderer does not shade.
function Meshes.Sphere(segments, rings, inside, fromLatitude)
  local low = math.rad(fromLatitude or -90)
  local key = string.format("sphere%d_%d_%s_%s", segments, rings, tostring(inside), tostring(fromLatitude))
  if cache[key] then return cache[key] end
  local v, uv, tri = {}, {}, {}
  for r = 0, rings do
    local phi = low + (math.pi / 2 - low) * r / rings
    for s = 0, segments do
      local theta = 2 * math.pi * s / segments
      v[#v + 1] = Vector3(math.cos(phi) * math.sin(theta) * 0.5, math.sin(phi) * 0.5, math.cos(phi) * math.cos(theta) * 0.5)
      uv[#uv + 1] = Vector2(s / segments, phi / math.pi + 0.5)
    end
  end
  local row = segments + 1
  for r = 0, rings - 1 do
    for s = 0, segments - 1 do
      local i = r * row + s
      if inside then
        tri[#tri + 1] = i; tri[#tri + 1] = i + 1; tri[#tri + 1] = i + row
        tri[#tri + 1] = i + 1; tri[#tri + 1] = i + row + 1; tri[#tri + 1] = i + row
      else
        tri[#tri + 1] = i; tri[#tri + 1] = i + row; tri[#tri + 1] = i + 1
        tri[#tri + 1] = i + 1; tri[#tri + 1] = i + row; tri[#tri + 1] = i + row + 1
      end
    end
  end
  cache[key] = build(key, v, uv, tri)
  return cache[key]
end

-- An object drawing a mesh with a material, under a parent, on a layer.
function Meshes.Object(name, parent, mesh, material, layer)
  local go = SceneObject(name)
  go.Transform:SetParent(parent, false)
  go:AddComponent(MeshFilter).SharedMesh = mesh
  local renderer = go:AddComponent(MeshRenderer)
  renderer.SharedMaterial = material
  if layer then go.Layer = layer end
  return go, renderer
end

return Meshes
