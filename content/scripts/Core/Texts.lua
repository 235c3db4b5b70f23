-- Texts in the player's language, and numbers as the screens write them.
--
-- A screen names a text by its English wording: "RESUME", or a format such as "WAVE %d / %d". StrDictionary gives
-- the other languages, and a text that it lacks is shown as it stands. The choice is the "Language" setting.
local Events = require("Core.Events")
local Tables = require("Core.Tables")

local Texts = { CHANGED = "LanguageChanged" }

local LANGUAGE_SETTING = "Language"
local CHINESE = Client.LanguageType.Chinese

local byEnglish

local function rowFor(english)
    if not byEnglish then
        byEnglish = {}
        for _, row in pairs(Tables.all("StrDictionary")) do
            local key = row._En
            -- Several rows may share a wording; the lowest id gives it, whatever order pairs walks in.
            if key and (not byEnglish[key] or byEnglish[key]._id > row._id) then
                byEnglish[key] = row
            end
        end
    end
    return byEnglish[english]
end

local function inLanguage(row)
    return Texts.isChinese() and row._Zh or row._En
end

--- The LanguageType that the texts are in.
function Texts.language()
    return Client.GameEntry.Base.languageType
end

--- Whether the texts are in Chinese, the one language besides English.
function Texts.isChinese()
    return Texts.language() == CHINESE
end

--- Switches every open screen to a language, and keeps it for the next start.
function Texts.setLanguage(language)
    if language == Texts.language() then
        return
    end

    Client.GameEntry.Base.languageType = language
    Client.GameEntry.Setting:SetInt(LANGUAGE_SETTING, language)
    Events.raise(Texts.CHANGED, language)
end

--- The StrDictionary text with this id, or nil.
function Texts.get(id)
    local row = id and Tables.get("StrDictionary", id)
    return row and inLanguage(row)
end

--- A text given in English, in the player's language; with arguments it is a format.
function Texts.say(english, ...)
    local row = rowFor(english)
    local text = row and inLanguage(row) or english
    if select("#", ...) == 0 then
        return text
    end

    -- A translation whose placeholders differ from the English ones gives way to the English.
    local ok, formatted = pcall(string.format, text, ...)
    if ok then
        return formatted
    end
    if text ~= english then
        Client.LuaUtil.Error(("StrDictionary row %d does not fit \"%s\": %s"):format(row._id, english, formatted))
    end
    return english:format(...)
end

--- A function that gives Texts.say(english, ...) in whichever language is chosen when it is called.
function Texts.later(english, ...)
    local arguments = table.pack(...)
    return function()
        return Texts.say(english, table.unpack(arguments, 1, arguments.n))
    end
end

--- A text given either way: as English wording, or as a function such as Texts.later makes.
function Texts.of(text)
    if type(text) == "function" then
        return text()
    end
    return Texts.say(text)
end

--- The English wording of the StrDictionary text with this id, which Texts.say turns into the player's language.
function Texts.english(id)
    local row = id and Tables.get("StrDictionary", id)
    return row and row._En
end

--- "1:05"
function Texts.clock(seconds)
    local whole = math.floor(seconds)
    return ("%d:%02d"):format(whole // 60, whole % 60)
end

--- "12,500"
function Texts.number(value)
    local grouped = ("%d"):format(value):reverse():gsub("%d%d%d", "%0,"):gsub(",(%-?)$", "%1")
    return grouped:reverse()
end

return Texts
