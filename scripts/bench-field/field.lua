
-- Appended to the sample's main chunk by scripts/bench: once the scripts are ready it puts the home screen's layout
-- up (no player signs in, so the screen itself does not open) and the idle field behind it with the environment, sets the quality named in BENCH_FIELD_QUALITY, counts frames
-- over ten seconds, then switches the quality once a frame a thousand times and tells how many materials and render
-- textures are alive before and after. It writes "bench: ..." lines on standard error and quits.
-- BENCH_FIELD_OFF="fog,flare" switches effects off as well, to see what each one costs.
local benchUpdate = Update
local bench = { phase = "open" }
local WARM, MEASURE, SWITCHES = 3, 10, 1000

function Update(time, delta)
  if benchUpdate then benchUpdate(time, delta) end
  local now = time
  local Environment = require("game/environment")
  if bench.phase == "open" then
    if require("game/app").ready then
      bench.phase = "attach"
      local layer = require("game/ui").Layer(false)
      -- The start screen would lie over the field: what the layer holds so far is put away, so the figure is the field's.
      for i = layer.ChildCount - 1, 0, -1 do
        layer:GetChild(i).SceneObject:SetActive(false)
      end
      local view = require("game/ui").Spawn("Home", layer)
      view:Show("Backdrop", false)
      view:Show("Camp", false)
      Environment.Behind(view)
      require("game/field").Open(view)
    end
  elseif bench.phase == "attach" then
    if Environment.Attached() ~= nil then
      Environment.Set("time", "day")
      Environment.Set("weather", "clear")
      Environment.Set("quality", os.getenv("BENCH_FIELD_QUALITY") or "high")
      for key in string.gmatch(os.getenv("BENCH_FIELD_OFF") or "", "[%w_]+") do
        Environment.Set(key, false)
      end
      bench.phase, bench.until_ = "warm", now + WARM
    end
  elseif bench.phase == "warm" and now >= bench.until_ then
    bench.phase, bench.frames, bench.from = "count", 0, now
  elseif bench.phase == "count" then
    bench.frames = bench.frames + 1
    if now - bench.from >= MEASURE then
      io.stderr:write(string.format("bench: fps %.1f\n", bench.frames / (now - bench.from)))
      bench.phase, bench.switch = "switch", 0
    end
  elseif bench.phase == "switch" then
    bench.switch = bench.switch + 1
    -- Two switches in, every piece has been made once for each quality.
    if bench.switch == 3 then
      bench.before = { Material.AliveCount, RenderTexture.AliveCount }
    end
    Environment.Set("quality", Environment.Next("quality"))
    if bench.switch == SWITCHES + 2 then
      bench.phase, bench.settle = "settle", 3
    end
  elseif bench.phase == "settle" then
    -- The last frames' pooled temporaries are let go before the count.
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
