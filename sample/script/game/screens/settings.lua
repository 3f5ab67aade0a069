-- The settings page: language, music and sound effects, and the account: who is signed in, log out, quit.
local Languages = require("game/screens/languages")
local Net = require("game/net")
local Sound = require("game/sound")
local Texts = require("game/texts")
local Dialog = require("game/dialog")

local Settings = { template = "Settings" }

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

function Settings.Refresh(view)
  view:Text("Header/Title", Texts.Get("settings.title"))
  view:Text("Header/Detail", "")
  view:Text("LanguageLabel", Texts.Get("settings.language"))
  view:Text("SoundLabel", Texts.Get("settings.sound"))
  view:Text("MusicButton/Label", Texts.Get("settings.music"))
  view:Text("MusicButton/Value", onOff(Sound.MusicOn()))
  view:Text("EffectsButton/Label", Texts.Get("settings.effects"))
  view:Text("EffectsButton/Value", onOff(Sound.EffectsOn()))
  view:Text("AccountLabel", Texts.Get("settings.account"))
  view:Text("Account", Texts.Get("settings.signed_in", Net.Name() or "", Net.Server() and Net.Server().name or ""))
  view:Text("LogoutButton/Label", Texts.Get("settings.logout"))
  view:Text("LogoutButton/Value", "")
  view:Text("QuitButton/Label", Texts.Get("settings.quit"))
  view:Text("QuitButton/Value", "")
  view:Show("PurchaseButton", Util.UsingSDK())
  view:Show("PurchaseNote", Util.UsingSDK() and purchase ~= nil)
  view:Text("PurchaseButton/Label", Texts.Get("settings.purchase"))
  view:Text("PurchaseButton/Value", "")
  view:Text("PurchaseNote", purchase and Texts.Get(purchase == "done" and "settings.purchase_done" or "settings.purchase_sent") or "")
  view:Text("Version", Texts.Get("settings.version", require("game/app").ResourceVersion()))
  Languages.Mark(view, "Languages")
end

function Settings.Open(view)
  local Screens = require("game/screens")
  view:Button("Header/BackButton", function() Screens.Pop() end)
  Languages.Bind(view, "Languages")
  view:Button("MusicButton", function()
    Sound.SetMusic(not Sound.MusicOn())
    Settings.Refresh(view)
  end)
  view:Button("EffectsButton", function()
    Sound.SetEffects(not Sound.EffectsOn())
    Settings.Refresh(view)
  end)
  view:Button("LogoutButton", function()
    Dialog.Ask({
      title = "logout.title", body = "logout.body", yes = "logout.yes", no = "logout.no",
      onYes = function()
        Net.Logout()
        Screens.Show(require("game/screens/login"))
      end,
    })
  end)
  view:Button("QuitButton", function() Screens.Quit() end)
  view:Button("PurchaseButton", buy, "confirm")
  -- The label is long and the row shows no value, so it takes the value's room as well.
  view:Find("PurchaseButton/Label").Transform.SizeDelta = Vector2(-120, 0)
  shown = view
  -- Only the account rows carry icons; the sound rows line up with them without one.
  view:Show("MusicButton/Icon", false)
  view:Show("EffectsButton/Icon", false)
  Settings.Refresh(view)
end

function Settings.Close()
  shown = nil
end

return Settings
