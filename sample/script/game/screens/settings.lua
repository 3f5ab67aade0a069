-- The settings page: language, music and sound effects, and the account: who is signed in, log out, quit.
local Languages = require("game/screens/languages")
local Net = require("game/net")
local Sound = require("game/sound")
local Texts = require("game/texts")
local Dialog = require("game/dialog")

local Settings = { template = "Settings" }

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
  -- Only the account rows carry icons; the sound rows line up with them without one.
  view:Show("MusicButton/Icon", false)
  view:Show("EffectsButton/Icon", false)
  Settings.Refresh(view)
end

return Settings
