-- The rows of SoundRes that the scripts play.
local Sounds = {
    click = 12,
    confirm = 14,
    denied = 15,
    countdown = 16,
    go = 17,
    warning = 18,
    titleMusic = 1001,
    bossMusic = 1005,
    victory = 1010,
    defeat = 1011,
}

local music

function Sounds.play(id)
    Client.LuaUtil.PlayUISound(id)
end

--- Changes the music; the piece that is playing already plays on.
function Sounds.playMusic(id)
    if id ~= music then
        music = id
        Client.LuaUtil.PlayMusic(id)
    end
end

--- To be called when the client has ended all sounds.
function Sounds.forgetMusic()
    music = nil
end

return Sounds
