-- Time and waiting for the scripts: the host's unscaled clock as Update hands it over, timers on it, and small
-- animations that ease a number from one value to another.
local Log = require("game/log")

local Clock = { now = 0 }

local timers = {}
local animations = {}
local nextId = 0

local function add(list, entry)
  nextId = nextId + 1
  entry.id = nextId
  list[#list + 1] = entry
  return nextId
end

-- Calls fn once, seconds from now.
function Clock.After(seconds, fn)
  return add(timers, { at = Clock.now + seconds, fn = fn })
end

-- Calls fn every period seconds until it is cancelled.
function Clock.Every(period, fn)
  return add(timers, { at = Clock.now + period, period = period, fn = fn })
end

function Clock.Cancel(id)
  if id == nil then
    return
  end
  for _, list in ipairs({ timers, animations }) do
    for i = #list, 1, -1 do
      if list[i].id == id then
        table.remove(list, i)
      end
    end
  end
end

local function ease(t)
  -- Ease out cubic: quick to move, gentle to land.
  local u = 1 - t
  return 1 - u * u * u
end

-- Calls apply(value) every frame for duration seconds, from one value to the other, then done().
function Clock.Animate(from, to, duration, apply, done)
  apply(from)
  return add(animations, { start = Clock.now, duration = math.max(duration, 0.0001), from = from, to = to, apply = apply, done = done })
end

-- Ends an animation at once, at its last value.
function Clock.Finish(id)
  for i = #animations, 1, -1 do
    local a = animations[i]
    if a.id == id then
      table.remove(animations, i)
      a.apply(a.to)
      if a.done then a.done() end
    end
  end
end

local function run(fn, what)
  local ok, problem = pcall(fn)
  if not ok then
    Log.Error("%s failed: %s", what, tostring(problem))
  end
end

function Clock.Step(now)
  Clock.now = now
  local due = {}
  for i = #timers, 1, -1 do
    local t = timers[i]
    if t.at <= now then
      due[#due + 1] = t
      if t.period then
        t.at = now + t.period
      else
        table.remove(timers, i)
      end
    end
  end
  for i = #due, 1, -1 do
    run(due[i].fn, "a timer")
  end
  for i = #animations, 1, -1 do
    local a = animations[i]
    if a ~= nil then
      local t = math.min(1, (now - a.start) / a.duration)
      local ok = pcall(a.apply, a.from + (a.to - a.from) * ease(t))
      if not ok or t >= 1 then
        -- The list may have changed under an apply; remove this one by its id.
        Clock.Cancel(a.id)
        if ok and a.done then run(a.done, "an animation's end") end
      end
    end
  end
end

return Clock
