-- Keeps an eye on the field while it runs: no actor may leave the ground or jump (the wrap's step back aside, and
-- the places the rules put an actor on purpose), and every game minute a line tells what happened, how many objects
-- the field holds, the scripts' memory, and a digest of the run, which one seed always gives alike.
local Log = require("game/log")

local Watch = {}

-- Faster than any actor walks, in units a second, with room for the shove of a hero running into a monster, which
-- the ground's agents resolve within the frame: a step beyond this is a jump. A little is added for very short frames.
local TOP_SPEED = 30
local SLACK = 0.05

local w

local function objects(transform)
  local n = 1
  for i = 0, transform.ChildCount - 1 do
    n = n + objects(transform:GetChild(i))
  end
  return n
end

local function hash(text, h)
  for i = 1, #text do
    h = (h * 31 + text:byte(i)) % 4294967296
  end
  return h
end

local function actors(fight)
  local list = {}
  for _, h in ipairs(fight.heroes) do list[#list + 1] = h end
  for _, m in ipairs(fight.monsters) do list[#list + 1] = m end
  return list
end

function Watch.Start(scene, fight, hud)
  w = { scene = scene, fight = fight, hud = hud, time = 0, minute = 0, wraps = scene.field.WrapCount, snaps = 0, offMesh = 0, list = actors(fight) }
end

local NAMES = { "tick", "spawn", "march", "halt", "move", "shown", "target", "hit", "bite", "skill", "kill", "faint", "revive", "clip", "loot", "lost" }

local function report()
  local stats = w.fight.stats
  local parts = { string.format("wraps=%d", w.scene.field.WrapCount) }
  for _, name in ipairs(NAMES) do
    parts[#parts + 1] = string.format("%s=%d", name, stats[name] or 0)
  end
  local digest = hash(table.concat(parts, " "), 7)
  for _, a in ipairs(w.list) do
    local p = a.root.Transform.Position
    digest = hash(string.format("%.3f %.3f %d", p.X, p.Z, a.hp), digest)
  end
  collectgarbage("collect")
  Log.Info("field minute %d: %s snaps=%d offmesh=%d objects=%d lua=%dKB digest=%08x", w.minute, table.concat(parts, " "),
    w.snaps, w.offMesh, objects(w.scene.root.Transform) + objects(w.hud.go.Transform), math.floor(collectgarbage("count")), digest)
end

-- After the frame's movement. `delta` is the frame's game time.
function Watch.Step(delta)
  if w == nil then
    return
  end
  local length = w.scene.length
  local wraps = w.scene.field.WrapCount
  local shift = (wraps - w.wraps) * length
  w.wraps = wraps
  for _, a in ipairs(w.list) do
    local p = a.root.Transform.Position
    if a.actor.mIsExplore then
      if a.last ~= nil and not a.placed then
        local dx, dz = p.X - a.last.X, p.Z + shift - a.last.Z
        local most = TOP_SPEED * delta + SLACK
        if dx * dx + dz * dz > most * most then
          w.snaps = w.snaps + 1
          Log.Error("%s jumped by %.2f, %.2f", a.root.Name, dx, dz)
        end
      end
      if not a.actor.mAgent.IsOnNavMesh then
        w.offMesh = w.offMesh + 1
        Log.Error("%s is off the ground at %.2f, %.2f", a.root.Name, p.X, p.Z)
      end
    end
    a.placed = false
    a.last = p
  end
  w.time = w.time + delta
  if w.time >= (w.minute + 1) * 60 then
    w.minute = w.minute + 1
    report()
  end
end

function Watch.Stop()
  w = nil
end

return Watch
