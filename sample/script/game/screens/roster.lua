-- The hero roster: ten thousand heroes in a grid of three columns, of which the list box makes only the cells in
-- view and binds them again as they scroll; a tap picks a hero and the panel below shows them.
local Heroes = require("game/heroes")
local Palette = require("game/palette")
local Sound = require("game/sound")
local Texts = require("game/texts")

local Roster = { template = "Roster" }

local COLUMNS = 3
local state = {}

-- Every hero is a row of its number alone; the list box keeps the rows and the cells look the hero up as they bind.
local rows = nil

local function allRows()
  if rows == nil then
    rows = {}
    for i = 1, Heroes.COUNT do
      rows[i] = { id = i }
    end
  end
  return rows
end

local function paint(item, id)
  local card = item.Transform:Find("Card").SceneObject:GetComponent("Image")
  card.Color = Palette.Color(id == state.selected and "slate" or "dusk")
end

local function bind(item, row)
  local hero = Heroes.Get(row.id)
  local at = item.Transform
  at:Find("Card/Name").SceneObject:GetComponent("Text").Value = hero.name
  at:Find("Card/Role").SceneObject:GetComponent("Text").Value = Texts.Get(hero.role.label)
  at:Find("Card/Number").SceneObject:GetComponent("Text").Value = "#" .. hero.id
  at:Find("Card/Crest/Letter").SceneObject:GetComponent("Text").Value = hero.name:sub(1, 1)
  at:Find("Card/Crest").SceneObject:GetComponent("Image").Color = Palette.Color(hero.role.colour)
  state.bound[item] = row.id
  paint(item, row.id)
end

-- Shows a hero in the panel: the name in word art, the role, the chart's polygon and the numbers beside it.
local function detail(id)
  local view = state.view
  local hero = Heroes.Get(id)
  view:Text("Detail/Name", hero.name)
  view:Text("Detail/Role", Texts.Get("roster.detail", Texts.Get(hero.role.label), hero.level))
  local lines = {}
  for i, stat in ipairs(Heroes.STATS) do
    local value = hero.stats[i]
    lines[#lines + 1] = string.format("%s  %s", Texts.Get(stat.label), Palette.Tag("amber", "<b>" .. value .. "</b>"))
    state.chart:SetRatio(i - 1, value / Heroes.MAX_STAT)
  end
  state.chart:ReBuild()
  view:Text("Detail/Numbers", table.concat(lines, "\n"))
end

local function select(id)
  state.selected = id
  for item, bound in pairs(state.bound) do
    if not Host.IsNull(item) then
      paint(item, bound)
    end
  end
  detail(id)
end

-- A radar chart of five corners on the chart object: ratio 1 reaches 120 units from the middle.
local function chart(view, path, ratio, colour, alpha, dot, dotSize)
  local go = view:Find("Detail/Chart/" .. path)
  local radar = go:AddComponent(Velt_RadarChart)
  radar._pointCount = #Heroes.STATS
  local ratios = {}
  for i = 1, #Heroes.STATS do
    ratios[i] = ratio
  end
  radar._handlerRadio = ratios
  radar._pointSprite = dot
  radar._pointSize = Vector2(dotSize, dotSize)
  radar._pointColor = Palette.Color("amber")
  radar:SetDistance(1.2)
  radar:InitPoint()
  radar:InitHandlers()
  radar.Color = Palette.Color(colour, alpha)
  radar.RaycastTarget = false
  return radar
end

function Roster.Refresh(view)
  view:Text("Header/Title", Texts.Get("roster.title"))
  view:Text("Header/Detail", Texts.Get("roster.count", Heroes.COUNT))
  for i, stat in ipairs(Heroes.STATS) do
    view:Text("Detail/Chart/Axis" .. (i - 1), Texts.Get(stat.label))
  end
  for item, id in pairs(state.bound) do
    if not Host.IsNull(item) then
      bind(item, { id = id })
    end
  end
  detail(state.selected)
end

-- args.hero, when given, is the hero to show first (a link in the chat names one).
function Roster.Open(view, args)
  local first = args and args.hero or 1
  state = { view = view, bound = {}, selected = first }
  view:Button("Header/BackButton", function() require("game/screens").Pop() end)
  view:Find("Grid"):AddComponent(RectMask2D)

  local dot = view:Image("Grid/Content/Cell/Card/Crest").Sprite
  chart(view, "Rim", 1, "dusk", 1, dot, 0)
  chart(view, "Half", 0.5, "slate", 1, dot, 0)
  state.chart = chart(view, "Stats", 1, "amber", 0.75, dot, 12)

  -- The hero's name: a warm gradient with a dark outline, so it reads over any backdrop.
  local art = view:Find("Detail/Name"):AddComponent(WordArt)
  art.GradientTopColor = Color32(255, 240, 214, 255)
  art.GradientBottomColor = Color32(232, 154, 107, 255)
  art.EffectColor = Palette.Color("night")
  art.guangyun = Color32(20, 28, 60, 255)
  art.EffectDistance = Vector2(3, -3)
  art.textSpacing = 2

  state.card = view:Find("Grid/Content/Cell/Card")
  local content = view:Find("Grid/Content")
  view:Find("Grid"):GetComponent("ScrollRect").Content = content.Transform
  local list = content:AddComponent(LuaListBox)
  list:SetCellTransform(view:Find("Grid/Content/Cell").Transform)
  list:SetEventHandle(function(code, item, index, a, b)
    if code == LuaListBox.EventCreated then
      -- The list box empties every item it makes; each gets its own copy of the template's card.
      Util.TracedInstantiateGo(state.card, item.Transform, false).Name = "Card"
    elseif code == LuaListBox.EventBound then
      bind(item, a)
    elseif code == LuaListBox.EventPooled then
      state.bound[item] = nil
    elseif code == 4 and b ~= nil then
      Sound.Play("tap")
      select(b.id)
    end
  end)
  list:SetItemSize(680 / COLUMNS, 128)
  list:Data(allRows())
  if first > 1 then
    list:SetShowIndex(first - 1)
  end
  state.list = list
  Roster.Refresh(view)
end

function Roster.Close()
  state.view = nil
  state.bound = {}
end

return Roster
