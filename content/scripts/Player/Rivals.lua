-- The arena's opponents, weakest first. The slots hold ids of the hangar; `strength` scales health and attack.
-- Holt's is low because his airframe shields itself, heals and comes back once, all within the duel's 90 seconds.
-- A rival flies `spare` when the player flies the same airframe, or nobody could tell whose shots are whose.
local Rivals = {
    { name = "Cadet Juno", airframe = 3, spare = 1, wingman = 2, squadron = 1, strength = 0.75 },
    { name = "Warden Holt", airframe = 2, spare = 3, wingman = 3, squadron = 3, strength = 0.5 },
    { name = "Ace Morrigan", airframe = 1, spare = 3, wingman = 1, squadron = 3, strength = 1 },
}

return Rivals
