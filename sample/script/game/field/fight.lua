-- The rules of the fight. The host's actors walk, search and tell when one is in range; everything else is here:
-- who the heroes and monsters are, what a blow does, death, loot, the mage's chain lightning, revival, and which
-- clip each model plays. Monsters come from a pool that the field's spawn tick draws on, so the number of objects
-- stays the same however long the field runs.
local Clock = require("game/clock")
local Constants = require("game/field/constants")

local Fight = {}

local STAND, MOVE, DEAD, ATK = 1, 2, 3, 4

-- Attack ranges are squared distances on the ground, as the actors measure them.
local HEROES = {
  { model = "knight", range = 3.2, cooldown = 0.9, radius = 0.45, x = -1.6, z = 1.5, height = 2.35 },
  { model = "ranger", range = 42, cooldown = 1.1, radius = 0.45, x = 1.8, z = -0.5, height = 2.35 },
  { model = "mage", range = 30, cooldown = 1.3, radius = 0.45, x = 0, z = -1.8, height = 2.45, caster = true },
}
local BOAR = { model = "boar", range = 3.5, cooldown = 1.2, radius = 0.5, height = 1.45, speed = 1 }
local BRUTE = { model = "brute", range = 5.5, cooldown = 1.8, radius = 0.7, height = 2.0, speed = 0.8, heavy = true }
local POOL = { { BOAR, 6 }, { BRUTE, 2 } }
local COINS = 8

local state

local function random()
  return World.Current.Random.Value
end

local function between(pair)
  return pair[1] + (pair[2] - pair[1]) * random()
end

local function count(name)
  state.stats[name] = (state.stats[name] or 0) + 1
end

-- Which clip a model plays: a swing or a flinch runs to its end, otherwise it runs while it moves and idles else.
local function play(a, clip, fade)
  if a.clip == clip then
    return
  end
  a.clip = clip
  a.anim:CrossFade(clip, fade or 0.12, PlayMode.StopSameLayer)
end

local function strike(a, clip, seconds)
  a.clip = clip
  a.anim:Stop()
  a.anim:Play(clip, PlayMode.StopSameLayer)
  a.busyUntil = Clock.now + seconds
end

local function model(a, templates, kind)
  a.model = templates[kind.model]:Instantiate(a.root.Transform)
  a.anim = a.model:GetComponent("Animation")
  -- Death lies still at its last pose; every other clip either loops or is replaced when it ends.
  a.anim:GetState("Die").WrapMode = WrapMode.ClampForever
  a.clip = "Idle"
end

-- A cape or a tail: the first bone of the chain is the root, and the chain grows from it on its first frame.
local function swing(a, path)
  local bone = a.model.Transform:Find(path)
  if bone ~= nil then
    local s = bone.SceneObject:AddComponent(SwingBone)
    s.drag = 6
    s.angelDrag = 12
  end
end

local function hurt(target, amount, from)
  if target.hp <= 0 then
    return
  end
  target.hp = target.hp - amount
  target.hitAt = Clock.now
  state.hud:Damage(target, amount, from and from.caster)
  if target.hp <= 0 then
    target.hp = 0
    state.die(target)
    return
  end
  if Clock.now >= target.busyUntil then
    strike(target, "Hurt", 0.3)
  end
  state.hud:Bar(target)
end

local function dropLoot(at)
  for _, coin in ipairs(state.coins) do
    if not coin.busy then
      coin.busy = true
      local go = coin.item.SceneObject
      go:SetActive(true)
      go.Transform.Position = Vector3(at.X, 0, at.Z)
      coin.item:Init(coin.events, Constants.Get("fieldLootFlight"))
      coin.item:PlayAnimation(coin.model.Transform, "models", "pop")
      return
    end
  end
end

local function putAway(coin)
  coin.busy = false
  coin.flying = false
  coin.item.SceneObject:SetActive(false)
end

local function monsterDies(m)
  count("kill")
  m.actor:SyncDie()
  m.actor:SyncState(DEAD)
  m.actor:StopFieldMove()
  strike(m, "Die", 99)
  state.hud:Bar(m)
  dropLoot(m.root.Transform.Position)
  state.rig:Shock(Vector3(0, 0, 0), m.kind.heavy and 0.35 or 0.12, 9, 0.25)
  m.fadeAt = Clock.now + 1.6
end

local function heroFaints(h)
  count("faint")
  h.actor:SyncState(DEAD)
  h.actor:StopFieldMove()
  strike(h, "Die", 99)
  state.hud:Bar(h)
  h.reviveAt = Clock.now + Constants.Get("fieldReviveSeconds")
end

local function revive(h)
  count("revive")
  h.reviveAt = nil
  h.hp = h.maxHp
  h.busyUntil = 0
  local centre = state.field:GetFieldPathCenter()
  -- Back behind the party, below the bottom of the view, and it runs to catch up.
  h.root.Transform.Position = Vector3(centre.X + h.kind.x, 0, centre.Z - 9)
  h.placed = true
  h.actor:SyncState(STAND)
  h.actor:SyncExplore(true)
  play(h, "Idle", 0)
  state.hud:Bar(h)
end

function Fight.Die(a)
  if a.hero then heroFaints(a) else monsterDies(a) end
end

-- The mage's skill: a bolt to its target and on to the two nearest monsters beyond it.
local function chain(a, first)
  count("skill")
  local struck = { first }
  local from = first
  for _ = 1, 2 do
    local best, bestD = nil, 64
    local p = from.root.Transform.Position
    for _, m in ipairs(state.monsters) do
      if m.live and m.hp > 0 then
        local seen = false
        for _, s in ipairs(struck) do if s == m then seen = true end end
        if not seen then
          local q = m.root.Transform.Position
          local d = (q.X - p.X) ^ 2 + (q.Z - p.Z) ^ 2
          if d < bestD then best, bestD = m, d end
        end
      end
    end
    if best == nil then break end
    struck[#struck + 1] = best
    from = best
  end
  local links = { a.staff }
  for _, s in ipairs(struck) do links[#links + 1] = s.chest end
  state.bolts:Show(links, 0.35)
  state.rig:Shock(Vector3(0, 0, 0), 0.25, 12, 0.3)
  local damage = Constants.Get("fieldSkillDamage")
  for _, s in ipairs(struck) do
    hurt(s, damage, a)
  end
end

local function attack(a)
  if a.hp <= 0 then
    return
  end
  local target = state.byActor[a.actor.mFieldMonsterTarget]
  if target == nil or target.hp <= 0 then
    return
  end
  if a.hero then count("hit") else count("bite") end
  a.actor:SyncState(ATK)
  a.actor:LookRotation(target.root.Transform.Position)
  strike(a, "Attack", a.hero and 0.5 or 0.6)
  a.actor:SyncAttackCD(a.kind.cooldown)
  a.attacks = a.attacks + 1
  -- The blow lands part way into the swing, if the target is still there to take it.
  Clock.After(0.25, function()
    if state == nil or a.hp <= 0 or target.hp <= 0 then
      return
    end
    if a.kind.caster and a.attacks % Constants.Get("fieldSkillEvery") == 0 then
      chain(a, target)
    elseif a.hero then
      hurt(target, math.floor(between(Constants.Get("fieldHeroDamage"))), a)
    else
      hurt(target, math.floor(between(Constants.Get("fieldMonsterDamage")) * (a.kind.heavy and 2 or 1)), a)
      if a.kind.heavy then
        state.rig:Shock(Vector3(0, 0, 0), 0.2, 10, 0.25)
      end
    end
  end)
end

local function events(a)
  return function(code, arg)
    if code == 1 and arg == true then
      count("shown")
    elseif code == 1 then
      count("move")
      a.actor:SyncState(MOVE)
    elseif code == 2 then
      attack(a)
    elseif code == 4 then
      count("target")
    end
  end
end

local function coinEvents(coin)
  return function(code, arg)
    if code == 3 then
      count("clip")
      -- The coin hops out of the fallen monster, then flies.
      Clock.After(arg * 0.6, function()
        if state ~= nil and coin.busy then
          coin.item:SetDropItemCollectRoot(state.collect)
          coin.item:DoPlayAnimCallback()
          coin.flying = true
        end
      end)
    elseif code == 2 then
      count("loot")
      putAway(coin)
      state.hud:Collect()
    elseif code == 1 then
      -- The counter went away under the flight: the coin is put away, and counted all the same.
      count("lost")
      putAway(coin)
      state.hud:Collect()
    end
  end
end

-- A spot across the lane at depth z that no live monster stands on: the ground's agents push apart whatever
-- overlaps, and a monster pushed out of another in one frame would jump.
local function clearSpot(z)
  local x = -4 + 8 * random()
  for _ = 1, 6 do
    local free = true
    for _, other in ipairs(state.monsters) do
      if other.live then
        local p = other.root.Transform.Position
        if (p.X - x) ^ 2 + (p.Z - z) ^ 2 < 9 then
          free = false
          break
        end
      end
    end
    if free then
      break
    end
    z = z + 3
  end
  return Vector3(x, 0, z)
end

local function spawn()
  if state.alive >= Constants.Get("fieldMonsterMax") or random() > Constants.Get("fieldSpawnChance") then
    return
  end
  state.spawned = state.spawned + 1
  local heavy = state.spawned % Constants.Get("fieldBruteEvery") == 0
  for _, m in ipairs(state.monsters) do
    if not m.live and m.kind.heavy == heavy then
      count("spawn")
      local centre = state.field:GetFieldPathCenter()
      m.live = true
      m.fadeAt = nil
      m.maxHp = Constants.Get(heavy and "fieldBruteHealth" or "fieldMonsterHealth")
      m.hp = m.maxHp
      m.busyUntil = 0
      m.attacks = 0
      -- A pooled monster is a new one: nobody has chosen it, and it is not dying.
      m.actor.mIsDie = false
      m.actor.mIsFieldSelect = false
      m.root.Transform.Position = clearSpot(centre.Z + between(Constants.Get("fieldSpawnAhead")))
      m.root.Transform.LocalEulerAngles = Vector3(0, 180, 0)
      m.placed = true
      m.anim:Stop()
      play(m, "Idle", 0)
      m.actor:SyncState(MOVE)
      m.actor:SyncExplore(true)
      m.actor:SetModelActive(true)
      state.alive = state.alive + 1
      state.hud:Bar(m)
      return
    end
  end
end

local function retire(m)
  m.live = false
  m.fadeAt = nil
  m.actor:SyncState(DEAD)
  m.actor:SyncExplore(false)
  m.actor:SetModelActive(false)
  state.alive = state.alive - 1
  state.hud:Bar(m)
end

local function fieldEvents(code, arg)
  if code == 1 then
    count("tick")
    spawn()
  elseif code == 2 then
    count(arg and "march" or "halt")
  end
end

local function actor(templates, kind, hero, id)
  local root = SceneObject((hero and "Hero" or "Monster") .. id)
  root.Transform:SetParent(state.scene.root.Transform, false)
  local a = { root = root, kind = kind, hero = hero, id = id, busyUntil = 0, attacks = 0, hitAt = -99 }
  model(a, templates, kind)
  a.actor = state.field:CreateActor(hero and 1 or 2, root)
  a.actor:Init(id, state.field, kind.range)
  a.actor:SyncRadius(kind.radius)
  a.actor:SetCallBack(events(a))
  state.byActor[a.actor] = a
  a.chest = a.model.Transform:Find(hero and "Hips/Spine" or "Body")
  return a
end

-- Puts the party on the field and fills the pools. `scene` comes from the stage, `hud` draws bars and numbers, `bolts`
-- the lightning.
function Fight.Start(scene, templates, hud, bolts)
  state = {
    scene = scene, field = scene.field, rig = scene.rig, collect = scene.collect.Transform, hud = hud, bolts = bolts,
    heroes = {}, monsters = {}, coins = {}, byActor = {}, alive = 0, spawned = 0, stats = {}, die = Fight.Die,
  }
  local centre = scene.point.Transform.Position
  for i, kind in ipairs(HEROES) do
    local h = actor(templates, kind, true, i)
    h.maxHp = Constants.Get("fieldHeroHealth")
    h.hp = h.maxHp
    h.root.Transform.Position = Vector3(centre.X + kind.x, 0, centre.Z + kind.z)
    swing(h, "Hips/Spine/Cape1")
    if kind.caster then
      h.staff = h.model.Transform:Find("Hips/Spine/ArmR")
    end
    state.heroes[#state.heroes + 1] = h
  end
  local id = 100
  for _, pool in ipairs(POOL) do
    for _ = 1, pool[2] do
      id = id + 1
      local m = actor(templates, pool[1], false, id)
      m.root.Transform.Position = Vector3(0, 0, centre.Z - 30)
      swing(m, "Body/Tail1")
      m.hp, m.maxHp, m.live = 0, 1, false
      state.monsters[#state.monsters + 1] = m
    end
  end
  for i = 1, COINS do
    local go = SceneObject("Loot" .. i)
    go.Transform:SetParent(scene.root.Transform, false)
    local coin = { item = go:AddComponent(DropItemObjEx) }
    coin.model = templates.coin:Instantiate(go.Transform)
    coin.events = coinEvents(coin)
    go:SetActive(false)
    state.coins[#state.coins + 1] = coin
  end

  for _, h in ipairs(state.heroes) do
    h.actor:SyncState(STAND)
    h.actor:SyncExplore(true)
    hud:Track(h)
  end
  for _, m in ipairs(state.monsters) do
    m.actor:SyncState(DEAD)
    m.actor:SyncExplore(false)
    m.actor:SetModelActive(false)
    hud:Track(m)
  end
  state.field:SetCallBack(fieldEvents)
  state.field:SyncIsCurScene(true)
  state.field:StartExplore()
  return state
end

-- Whether the field is the page on screen: away, the fight plays out but no new monsters come, and the loot in
-- the air loses the counter it flies to.
function Fight.SetCurrent(current)
  if state == nil then
    return
  end
  state.field:SyncIsCurScene(current)
  if not current then
    for _, coin in ipairs(state.coins) do
      if coin.flying then
        coin.item:SetDropItemCollectRoot(nil)
      end
    end
  end
end

-- Runs while it moves and idles else, at a pace that follows its speed; a swing, a flinch or a fall plays out first.
local function animate(a, now)
  if a.hp <= 0 or now < a.busyUntil then
    return
  end
  local v = a.actor.mAgent.Velocity
  local speed = math.sqrt(v.X * v.X + v.Z * v.Z)
  if speed > 0.4 then
    play(a, "Run")
    a.anim:GetState("Run").Speed = math.max(0.6, math.min(1.6, speed / (a.hero and 6 or 3.5)))
  else
    play(a, "Idle")
  end
end

-- Once a frame, after the actors have moved: clips follow motion, health comes back out of a fight, the fallen get
-- up again and the dead make room in the pool.
function Fight.Step(delta)
  if state == nil then
    return
  end
  local now = Clock.now
  local centreZ = state.field:GetFieldPathCenter().Z
  for _, h in ipairs(state.heroes) do
    if h.reviveAt ~= nil then
      if now >= h.reviveAt then revive(h) end
    elseif h.hp > 0 and now - h.hitAt > 3 and h.hp < h.maxHp then
      h.hp = math.min(h.maxHp, h.hp + Constants.Get("fieldHeroRegen") * delta)
      state.hud:Bar(h)
    end
  end
  for _, m in ipairs(state.monsters) do
    if not m.live then
      -- An actor's agent comes on with its first frame; a monster waiting in the pool keeps out of everyone's way.
      local agent = m.actor.mAgent
      if agent.Enabled then
        agent.Enabled = false
      end
    else
      if m.fadeAt ~= nil and now >= m.fadeAt then
        retire(m)
      elseif m.hp > 0 and m.root.Transform.Position.Z < centreZ - 16 then
        -- Slipped past the party: gone without a trace.
        retire(m)
      end
    end
  end
  for _, h in ipairs(state.heroes) do animate(h, now) end
  for _, m in ipairs(state.monsters) do
    if m.live then animate(m, now) end
  end
end

-- The field has put everything back by `shift` along z this frame, the collect point with it, but a coin in the air
-- flies a curve fixed in the world when it set off: its curve moves back too, and the coin is put where the frame
-- would have put it on the moved curve, before anything is drawn.
function Fight.Wrapped(shift, delta)
  if state == nil then
    return
  end
  local back = Vector3(0, 0, -shift)
  for _, coin in ipairs(state.coins) do
    local item = coin.item
    if coin.flying and item.m_bIsBezierMove then
      item.m_v0 = item.m_v0 + back
      item.m_v1 = item.m_v1 + back
      item.m_v2 = item.m_v2 + back
      local duration = item.m_nFixedMoveTime
      local t = duration > 0 and math.max(0, math.min(1, (item.m_nCurUpdateTime - delta) / duration)) or 1
      local u = 1 - t
      local p = state.collect.Position
      local a, b, c, d = u * u * u, 3 * u * u * t, 3 * u * t * t, t * t * t
      item.Transform.Position = item.m_v0 * a + item.m_v1 * b + item.m_v2 * c + p * d
    end
  end
end

function Fight.State()
  return state
end

function Fight.Stop()
  if state == nil then
    return
  end
  state.field:StopExplore()
  state.field:SetCallBack(nil)
  for _, a in pairs(state.byActor) do
    a.actor:SetCallBack(nil)
  end
  state = nil
end

return Fight
