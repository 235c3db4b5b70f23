-- The arena's opponents, weakest first. The slots hold ids of the hangar; `strength` scales health and attack.
local Rivals = {
    { name = "Cadet Juno", airframe = 1, wingman = 2, squadron = 1, strength = 0.7 },
    { name = "Warden Holt", airframe = 2, wingman = 3, squadron = 2, strength = 0.85 },
    { name = "Ace Morrigan", airframe = 3, wingman = 1, squadron = 3, strength = 1 },
}

return Rivals
