-- How a stage ended. An outcome has:
--   stage, floor   what was played
--   won            which banner and jingle
--   lines          up to four pairs of a name and a value
--   note           a remark under them, if any
--   reason         after a loss, why it was lost
--   next           the way on, if any: { label, stage, floor }
local Lettering = require("Core.Lettering")
local Screens = require("Core.Screens")
local Sounds = require("Core.Sounds")
local Stage = require("Play.Stage")

local MOST_LINES, LINE_SPACING = 4, 92
local PANEL_PARTS = { "Stage", "Divider", "1", "2", "3", "4" }
local LONE_BUTTONS_Y = -500

local function moveBy(view, path, dy)
    local rect = view:find(path, Client.UIRect)
    rect.AnchoredPosition = { rect.AnchoredPosition.X, rect.AnchoredPosition.Y + dy }
end

-- The panel has room for the most lines and a note. With less it shrinks about its middle, and the note closes up.
local function fitPanel(view, shown, hasNote)
    local shift = (MOST_LINES - shown + (hasNote and 0 or 1)) * LINE_SPACING / 2
    local panel = view:find("Panel", Client.UIRect)
    panel.Size = { panel.Size.X, panel.Size.Y - 2 * shift }
    for _, part in ipairs(PANEL_PARTS) do
        moveBy(view, "Panel/" .. part, -shift)
    end
    moveBy(view, "Panel/Note", (MOST_LINES - shown) * LINE_SPACING - shift)
end

return function(view, outcome)
    -- A tap or a key meant for the battle's last moment must not choose the way on; Screens holds the buttons back.
    view:after(Screens.GUARD_SECONDS, function()
        view:onBack(Screens.go, "Missions")
    end)

    Sounds.playMusic(outcome.won and Sounds.victory or Sounds.defeat)
    view:setShown("Won", outcome.won)
    view:setShown("Lost", not outcome.won)
    view:setLettering("Won/Banner", Lettering.victory)
    view:setLettering("Lost/Banner", Lettering.defeat)
    view:setText("Lost/Reason", outcome.reason or "")
    view:setText("Panel/Stage", outcome.stage.name)
    view:setText("Panel/Note", outcome.note or "")
    for i = 1, MOST_LINES do
        local path, line = "Panel/" .. i, outcome.lines[i]
        view:setShown(path, line)
        if line then
            view:setText(path .. "/Name", line[1])
            view:setText(path .. "/Value", line[2])
        end
    end
    fitPanel(view, math.min(#outcome.lines, MOST_LINES), outcome.note ~= nil)

    view:setShown("Next", outcome.next)
    if outcome.next then
        view:setText("Next/Label", outcome.next.label)
        view:onClick("Next", Stage.play, outcome.next.stage, outcome.next.floor)
    else
        for _, path in ipairs({ "Missions", "Again" }) do
            local rect = view:find(path, Client.UIRect)
            rect.AnchoredPosition = { rect.AnchoredPosition.X, LONE_BUTTONS_Y }
        end
    end
    view:onClick("Again", Stage.play, outcome.stage, outcome.floor)
    view:onClick("Missions", Screens.go, "Missions")
end
