
-- Appended to the sample's main chunk by scripts/bench: once the scripts run, it lays the environment over the
-- stand-in field at the quality named in BENCH_FIELD_QUALITY, counts frames over ten seconds, then switches the
-- quality once a frame a thousand times and tells how many materials and render textures are alive before and
-- after. It writes "bench: ..." lines on standard error and quits.
local benchMain, benchUpdate = Main, Update
local bench = { phase = "wait" }
local WARM, MEASURE, SWITCHES = 3, 10, 1000

function Main(...)
  if benchMain then benchMain(...) end
  -- The field is measured by itself: the screens' canvases are put away.
  for _, name in ipairs({ "Canvas", "TopCanvas" }) do
    local canvas = SceneObject.Find(name)
    if canvas ~= nil then canvas:SetActive(false) end
  end
  local Environment = require("game/environment")
  local Shaders = require("game/environment/shaders")
  if os.getenv("BENCH_FIELD_QUALITY") == "none" then
    -- The screen alone, without the field: what the rest of the frame costs.
    bench.phase = "warm"
    return
  end
  Shaders.Load(function()
    if os.getenv("BENCH_FIELD_QUALITY") == "stage" then
      -- The stand-in field without its environment.
      require("game/environment/stage").Build()
      bench.phase = "warm"
      return
    end
    Environment.Attach(require("game/environment/stage").Build(), function()
      Environment.Set("time", "day")
      Environment.Set("weather", "clear")
      Environment.Set("quality", os.getenv("BENCH_FIELD_QUALITY") or "high")
      -- BENCH_FIELD_OFF="fog,flare" switches effects off, to see what each one costs.
      for key in string.gmatch(os.getenv("BENCH_FIELD_OFF") or "", "[%w_]+") do
        Environment.Set(key, false)
      end
      bench.environment = Environment
      if os.getenv("BENCH_FIELD_STILL") then
        require("game/clock").Cancel(Environment.Parts().timer)
      end
      if os.getenv("BENCH_FIELD_NOSKY") then
        Environment.Parts().sky.dome:SetActive(false)
      end
      bench.phase = "warm"
    end)
  end)
end

function Update(time, delta)
  if benchUpdate then benchUpdate(time, delta) end
  local now = time
  if bench.phase == "warm" then
    bench.phase, bench.until_ = "measure", now + WARM
  elseif bench.phase == "measure" and now >= bench.until_ then
    bench.phase, bench.frames, bench.from = "count", 0, now
  elseif bench.phase == "count" then
    bench.frames = bench.frames + 1
    if now - bench.from >= MEASURE then
      io.stderr:write(string.format("bench: fps %.1f\n", bench.frames / (now - bench.from)))
      bench.phase, bench.switch = bench.environment and "switch" or "settle", 0
      bench.before, bench.settle = { Material.AliveCount, RenderTexture.AliveCount }, 3
    end
  elseif bench.phase == "switch" then
    bench.switch = bench.switch + 1
    -- Two switches in, every piece has been made once for each quality.
    if bench.switch == 3 then
      bench.before = { Material.AliveCount, RenderTexture.AliveCount }
    end
    bench.environment.Set("quality", bench.environment.Next("quality"))
    if bench.switch == SWITCHES + 2 then
      bench.phase = "settle"
      bench.settle = 3
    end
  elseif bench.phase == "settle" then
    -- The pooled temporaries of the last frames are let go before the count.
    bench.settle = bench.settle - 1
    if bench.settle == 0 then
      io.stderr:write(string.format("bench: materials %d %d\n", bench.before[1], Material.AliveCount))
      io.stderr:write(string.format("bench: rendertextures %d %d\n", bench.before[2], RenderTexture.AliveCount))
      io.stderr:write("bench: done\n")
      bench.phase = "done"
      Export2Lua.ApplicationQuit()
    end
  end
end
