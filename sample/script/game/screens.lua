-- The stack of pages: the bottom one is the screen the player is on (login or home), pages open above it. Escape
-- closes a question first, then the top page, and on the bottom screen asks whether to quit.
local Dialog = require("game/dialog")
local Log = require("game/log")
local Texts = require("game/texts")
local UI = require("game/ui")

local Screens = {}

local stack = {}

local function open(page, args)
  local view = UI.Spawn(page.template, UI.Layer(false))
  local entry = { page = page, view = view }
  stack[#stack + 1] = entry
  page.Open(view, args)
  Log.Info("page %s", page.template)
  return entry
end

local function close(entry)
  if entry.page.Close then
    entry.page.Close(entry.view)
  end
  UI.Leave(entry.view)
end

-- Replaces every page with a new bottom screen.
function Screens.Show(page, args)
  for i = #stack, 1, -1 do
    close(stack[i])
    stack[i] = nil
  end
  local entry = open(page, args)
  UI.Enter(entry.view, 0, 0, 0.35)
end

-- Opens a page above the current one, sliding in from the right.
function Screens.Push(page, args)
  local entry = open(page, args)
  UI.Enter(entry.view, 80, 0, 0.22)
end

function Screens.Pop()
  if #stack > 1 then
    close(table.remove(stack))
    local top = stack[#stack]
    if top.page.Resume then
      top.page.Resume(top.view)
    end
  end
end

function Screens.Top()
  local top = stack[#stack]
  return top and top.page
end

function Screens.Quit()
  Dialog.Ask({
    title = "quit.title", body = "quit.body", yes = "quit.yes", no = "quit.no",
    onYes = function() Export2Lua.ApplicationQuit() end,
  })
end

function Screens.Back()
  if Dialog.IsOpen() then
    Dialog.Cancel()
    return
  end
  local top = stack[#stack]
  if top ~= nil and top.page.Back and top.page.Back(top.view) then
    return
  end
  if #stack > 1 then
    Screens.Pop()
  else
    Screens.Quit()
  end
end

function Screens.Tap()
  local top = stack[#stack]
  if top ~= nil and top.page.Tap then
    top.page.Tap(top.view)
  end
end

-- Every page writes its words again when the language changes.
Texts.OnChange(function()
  for _, entry in ipairs(stack) do
    if entry.page.Refresh then
      entry.page.Refresh(entry.view)
    end
  end
end)

return Screens
