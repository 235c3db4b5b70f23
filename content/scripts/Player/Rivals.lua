-- The arena's opponents, weakest first. The slots hold ids of the hangar; `strength` scales health and attack.
-- Holt's is low because his airframe shields itself, heals and comes back once, all within the duel's 90 seconds.
-- In a slot where the player flies the rival's own pick, the rival flies its `spare` instead, or nobody could tell whose
-- craft and pilot are whose; the rival's shots are drawn as enemy fire in any case. The champion flies an airframe of her
-- own, so that she never looks like the first rival whatever the player flies. The squadrons' small escorts are told
-- apart by side alone.
local Rivals = {
    { name = "Cadet Juno", airframe = 3, wingman = 2, squadron = 1, spare = { airframe = 1, wingman = 3 }, strength = 0.75 },
    { name = "Warden Holt", airframe = 2, wingman = 3, squadron = 3, spare = { airframe = 3, wingman = 1 }, strength = 0.5 },
    { name = "Ace Morrigan", airframe = 4, wingman = 1, squadron = 3, spare = { wingman = 2 }, strength = 1 },
}

return Rivals
