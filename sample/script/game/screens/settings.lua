-- The settings page: language, music and sound effects, the account (who is signed in, log out, quit), the field's
-- graphics (quality, time of day, weather and each effect) and the developer's views (log console, frame rate,
-- test overlay).
local Languages = require("game/screens/languages")
local Net = require("game/net")
local Sound = require("game/sound")
local Texts = require("game/texts")
local Dialog = require("game/dialog")

local Environment = require("game/environment")

local Settings = { template = "Settings" }

-- The page scrolls: everything below the header lies in this content.
local C = "Scroll/Viewport/Content/"

-- What the last test purchase came to: nil, "sent" or "done". It outlives the page, as the channel may answer after
-- the player left it.
local purchase = nil
local shown = nil
local subscribed = false

-- One purchase of a made-up product through the channel. The desktop channels are stand-ins that confirm every
-- purchase without charging anything, and the row says so.
local function buy()
  if not subscribed then
    subscribed = true
    Export2Lua.SDKAddPaySucHandle(function()
      purchase = "done"
      if shown ~= nil then Settings.Refresh(shown) end
    end)
  end
  local server = Net.Server()
  local sent = GlobalExport.Pay({
    productId = "sample.test.gems", productName = "Test gems", productDesc = "A test purchase of the sample",
    buyNum = 1, coinNum = 60, amount = 1, price = 0, currencyType = "USD",
    roleId = Net.Name() or "", roleName = Net.Name() or "", roleLevel = 1, userName = Net.Name() or "",
    serverId = server and tostring(server.id) or "", serverName = server and server.name or "",
    orderNo = string.format("sample-%d", os.time()), orderName = "Test gems",
  })
  purchase = sent and "sent" or nil
  Settings.Refresh(shown)
end

local function onOff(on)
  return Texts.Get(on and "settings.on" or "settings.off")
end

-- The graphics rows, then the developer's: each row's value cycles when it is tapped.
local function envKeys()
  local keys = {}
  for _, c in ipairs(Environment.Choices) do
    keys[#keys + 1] = c.key
  end
  for _, key in ipairs(Environment.Views) do
    keys[#keys + 1] = key
  end
  return keys
end

local function envValue(key)
  local value = Environment.Get(key)
  if type(value) == "boolean" then
    if value and not Environment.Available(key) then
      -- Switched on, but this build lacks what draws it.
      return Texts.Get("env.missing")
    end
    return onOff(value)
  end
  return Texts.Get("env." .. value)
end

local function envRefresh(view)
  view:Text(C .. "GraphicsLabel", Texts.Get("settings.graphics"))
  view:Text(C .. "DeveloperLabel", Texts.Get("settings.developer"))
  for _, key in ipairs(envKeys()) do
    local row = C .. "Env_" .. key .. "Button"
    view:Text(row .. "/Label", Texts.Get("env." .. key))
    view:Text(row .. "/Value", envValue(key))
  end
end

-- Stacks the page's shown parts from the top, so that a hidden row leaves no hole, and fits the content to them.
local function stack(view)
  local content = view:Find("Scroll/Viewport/Content").Transform
  local y = -24
  for i = 0, content.ChildCount - 1 do
    local child = content:GetChild(i)
    if child.SceneObject.ActiveSelf then
      local name = child.SceneObject.Name
      local heading = name:match("Label$") ~= nil
      if heading and y < -24 then
        y = y - 30
      end
      local pos = child.AnchoredPosition
      child.AnchoredPosition = Vector2(pos.X, y)
      y = y - child.SizeDelta.Y - (heading and 10 or 12)
    end
  end
  local size = content.SizeDelta
  content.SizeDelta = Vector2(size.X, -y + 24)
end

function Settings.Refresh(view)
  view:Text("Header/Title", Texts.Get("settings.title"))
  view:Text("Header/Detail", "")
  view:Text(C .. "LanguageLabel", Texts.Get("settings.language"))
  view:Text(C .. "SoundLabel", Texts.Get("settings.sound"))
  view:Text(C .. "MusicButton/Label", Texts.Get("settings.music"))
  view:Text(C .. "MusicButton/Value", onOff(Sound.MusicOn()))
  view:Text(C .. "EffectsButton/Label", Texts.Get("settings.effects"))
  view:Text(C .. "EffectsButton/Value", onOff(Sound.EffectsOn()))
  view:Text(C .. "AccountLabel", Texts.Get("settings.account"))
  view:Text(C .. "Account", Texts.Get("settings.signed_in", Net.Name() or "", Net.Server() and Net.Server().name or ""))
  view:Text(C .. "LogoutButton/Label", Texts.Get("settings.logout"))
  view:Text(C .. "LogoutButton/Value", "")
  view:Text(C .. "QuitButton/Label", Texts.Get("settings.quit"))
  view:Text(C .. "QuitButton/Value", "")
  view:Show(C .. "PurchaseButton", Util.UsingSDK())
  view:Show(C .. "PurchaseNote", Util.UsingSDK() and purchase ~= nil)
  view:Text(C .. "PurchaseButton/Label", Texts.Get("settings.purchase"))
  view:Text(C .. "PurchaseButton/Value", "")
  view:Text(C .. "PurchaseNote", purchase and Texts.Get(purchase == "done" and "settings.purchase_done" or "settings.purchase_sent") or "")
  view:Text(C .. "Version", Texts.Get("settings.version", require("game/app").ResourceVersion()))
  Languages.Mark(view, C .. "Languages")
  envRefresh(view)
  stack(view)
end

function Settings.Open(view)
  local Screens = require("game/screens")
  view:Button("Header/BackButton", function() Screens.Pop() end)
  Languages.Bind(view, C .. "Languages")
  view:Button(C .. "MusicButton", function()
    Sound.SetMusic(not Sound.MusicOn())
    Settings.Refresh(view)
  end)
  view:Button(C .. "EffectsButton", function()
    Sound.SetEffects(not Sound.EffectsOn())
    Settings.Refresh(view)
  end)
  view:Button(C .. "LogoutButton", function()
    Dialog.Ask({
      title = "logout.title", body = "logout.body", yes = "logout.yes", no = "logout.no",
      onYes = function()
        Net.Logout()
        Screens.Show(require("game/screens/login"))
      end,
    })
  end)
  view:Button(C .. "QuitButton", function() Screens.Quit() end)
  view:Button(C .. "PurchaseButton", buy, "confirm")
  -- The label is long and the row shows no value, so it takes the value's room as well.
  view:Find(C .. "PurchaseButton/Label").Transform.SizeDelta = Vector2(-120, 0)
  for _, key in ipairs(envKeys()) do
    local row = C .. "Env_" .. key .. "Button"
    view:Button(row, function()
      Environment.Set(key, Environment.Next(key))
      -- A quality preset changes other rows too.
      envRefresh(view)
    end)
    view:Show(row .. "/Icon", false)
  end
  shown = view
  -- Only the account rows carry icons; the sound rows line up with them without one.
  view:Show(C .. "MusicButton/Icon", false)
  view:Show(C .. "EffectsButton/Icon", false)
  Settings.Refresh(view)
end

function Settings.Close()
  shown = nil
end

return Settings
