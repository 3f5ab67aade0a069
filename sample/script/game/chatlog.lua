-- The lines of the chat since login, the newest last, kept while the chat page is closed so that it can show
-- them and the home screen can count the unread ones.
local Config = require("game/config")

local ChatLog = { lines = {}, unread = 0 }

local listeners = {}

-- A line is a text or, with voice = { id, tenths }, a voice message.
function ChatLog.Add(from, text, mine, voice)
  local lines = ChatLog.lines
  lines[#lines + 1] = { from = from, text = text, mine = mine, voice = voice }
  local keep = Config.Int("ChatHistory", 14)
  while #lines > keep do
    table.remove(lines, 1)
  end
  if not mine then
    ChatLog.unread = ChatLog.unread + 1
  end
  for _, listener in pairs(listeners) do
    listener()
  end
end

-- Marks every line read; only a change is told, so a watcher may call this from its own listener.
function ChatLog.Read()
  if ChatLog.unread == 0 then
    return
  end
  ChatLog.unread = 0
  for _, listener in pairs(listeners) do
    listener()
  end
end

function ChatLog.Clear()
  ChatLog.lines = {}
  ChatLog.unread = 0
end

-- One listener per watcher; a page watches while it is open and passes nil when it closes.
function ChatLog.Watch(watcher, listener)
  listeners[watcher] = listener
end

return ChatLog
