-- The screens' building blocks. Layout lives in the templates of the bundle "ui/screens"; this module instantiates
-- them under the canvas and brings them to life: an object whose name ends in "Button" becomes a button, one whose
-- name ends in "Field" a text field with its "Text" and "Placeholder" children.
local Clock = require("game/clock")
local Log = require("game/log")
local Palette = require("game/palette")
local Sound = require("game/sound")

local UI = {}

local BUNDLE = "ui/screens"
UI.Names = { "Login", "Home", "Chat", "Settings", "Dialog", "Servers", "ServerRow", "Roster", "Hint", "Film", "Avatars", "Parking", "Arena" }

local templates = {}

-- Loads every template of the screens, then done(true), or done(false) when one is missing.
function UI.Load(done)
  local names = UI.Names
  LuaHelper.GetResManager():LoadPrefab(BUNDLE, names, function(...)
    local count = select("#", ...)
    local loaded = { ... }
    local missing = {}
    for i, name in ipairs(names) do
      if i <= count and loaded[i] ~= nil then
        templates[name] = loaded[i]
      else
        missing[#missing + 1] = name
      end
    end
    if #missing > 0 then
      Log.Error("the bundle %s lacks the templates %s", BUNDLE, table.concat(missing, ", "))
    end
    done(#missing == 0)
  end)
end

-- Screens go on the canvas's back layer, questions on its top layer; without layers, on the canvas itself.
function UI.Layer(top)
  local layer = top and LogicManager.TopLayer or LogicManager.BackLayer
  return (layer or LogicManager.Canvas).Transform
end

local View = {}
View.__index = View

function UI.Spawn(name, parent)
  local template = templates[name]
  if template == nil then
    error("the template " .. name .. " is not loaded", 2)
  end
  local go = template:Instantiate(parent)
  if go == nil then
    error("the template " .. name .. " could not be built", 2)
  end
  return setmetatable({ go = go, name = name }, View)
end

-- Makes a view of an object built from a template of another bundle.
function UI.Wrap(go, name)
  return setmetatable({ go = go, name = name }, View)
end

function View:Find(path)
  local found = self.go.Transform:Find(path)
  if found == nil then
    error(self.name .. " has no " .. path, 2)
  end
  return found.SceneObject
end

function View:Text(path, value)
  local text = self:Find(path):GetComponent("Text")
  if value ~= nil then
    text.Value = value
  end
  return text
end

function View:Image(path)
  return self:Find(path):GetComponent("Image")
end

function View:Button(path, onClick, cue)
  return UI.Button(self:Find(path), onClick, cue)
end

function View:Field(path, options)
  return UI.Field(self:Find(path), options)
end

function View:Show(path, shown)
  self:Find(path):SetActive(shown)
end

function View:Destroy()
  if not Host.IsNull(self.go) then
    EngineObject.Destroy(self.go)
  end
end

local pressed = nil

-- Makes an object a button: its own image darkens while pressed and greys out when the button is off.
function UI.Button(go, onClick, cue)
  local button = go:GetComponent("Button") or go:AddComponent(Button)
  button.TargetGraphic = go:GetComponent("Image")
  button.Transition = Transition.ColorTint
  pressed = pressed or ColorBlock(Color(1, 1, 1, 1), Color(1, 1, 1, 1), Color(0.78, 0.78, 0.84, 1), Color(1, 1, 1, 1), Color(0.55, 0.55, 0.6, 0.55), 1, 0.08)
  button.Colors = pressed
  button.OnClick:AddListener(function()
    Sound.Play(cue or "tap")
    onClick()
  end)
  return button
end

-- Makes an object a one-line text field. options: placeholder, limit, onSubmit(text), onChange(text).
function UI.Field(go, options)
  local field = go:GetComponent("InputField") or go:AddComponent(InputField)
  field.TargetGraphic = go:GetComponent("Image")
  field.Transition = Transition.None
  field.TextComponent = go.Transform:Find("Text").SceneObject:GetComponent("Text")
  local placeholder = go.Transform:Find("Placeholder").SceneObject:GetComponent("Text")
  field.Placeholder = placeholder
  if options.placeholder then
    placeholder.Value = options.placeholder
  end
  if options.limit then
    field.CharacterLimit = options.limit
  end
  field.CaretColor = Palette.Color("amber")
  field.SelectionColor = Palette.Color("sky", 0.45)
  if options.onSubmit then
    field.OnSubmit:AddListener(options.onSubmit)
  end
  if options.onChange then
    field.OnValueChanged:AddListener(options.onChange)
  end
  return field
end

-- Fades a view in from nothing, sliding it a little from the side it came from.
function UI.Enter(view, dx, dy, duration)
  local group = view.go:GetComponent("CanvasGroup")
  local rect = view.go.Transform
  local home = rect.AnchoredPosition
  duration = duration or 0.22
  return Clock.Animate(0, 1, duration, function(t)
    if group ~= nil then group.Alpha = t end
    rect.AnchoredPosition = Vector2(home.X + (dx or 0) * (1 - t), home.Y + (dy or 0) * (1 - t))
  end)
end

-- Fades a view out, then destroys it.
function UI.Leave(view, duration)
  local group = view.go:GetComponent("CanvasGroup")
  if group == nil then
    view:Destroy()
    return
  end
  group.BlocksRaycasts = false
  Clock.Animate(group.Alpha, 0, duration or 0.15, function(t) group.Alpha = t end, function() view:Destroy() end)
end

-- Lays the given objects side by side across a bar, each in an equal share of its width.
function UI.Spread(objects)
  local n = #objects
  for i, go in ipairs(objects) do
    local rect = go.Transform
    rect.AnchorMin = Vector2((i - 1) / n, 0)
    rect.AnchorMax = Vector2(i / n, 1)
    rect.AnchoredPosition = Vector2(0, 0)
    rect.SizeDelta = Vector2(-24, -16)
  end
end

return UI
