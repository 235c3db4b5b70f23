-- What a player can fly, as the screens describe it. An entry's id is its row in the slot's item table.
--
-- A skill has a kind: "gun" and "passive" work by themselves, while "active" and "ultimate" get a button.
local Hangar = { SLOTS = { "airframe", "wingman", "squadron" } }

local function skill(kind, id, name, icon, description)
    return { kind = kind, id = id, name = name, icon = "art/ui/skills/" .. icon, description = description }
end

-- `granted` lists the skills that the battle does not take from the airframe's own row.
Hangar.airframe = {
    {
        id = 1,
        name = "Kestrel",
        role = "Interceptor",
        description = "Fast and sharp, with blades that leap from foe to foe.",
        icon = "art/battle/craft/Kestrel",
        color = "#2FE0FF",
        pilot = { name = "Ren Calder", portrait = "art/ui/pilots/Kestrel" },
        attributes = { MaxHP = 950, AttackPower = 100, DefensePower = 10, MoveSpd = 14, CritRate = 0.15 },
        granted = { 1001, 1003, 1005 },
        skills = {
            skill("gun", 1000, "Pulse Cannon", "Barrage", "A tight stream of rapid bolts."),
            skill("active", 1001, "Ricochet", "Ricochet", "Four blades bounce between foes."),
            skill("ultimate", 1002, "Sky Lance", "Laser", "A vast beam burns all that lies ahead."),
            skill("passive", 1003, "Return Fire", "Disc", "Hits throw a disc that cuts to and fro."),
            skill("passive", 1005, "Afterburner", "Overdrive", "Each kill speeds up the guns."),
        },
    },
    {
        id = 2,
        name = "Bastion",
        role = "Fortress",
        description = "Slow and stubborn behind its shield and its mines.",
        icon = "art/battle/craft/Bastion",
        color = "#52FF9A",
        pilot = { name = "Oda Brandt", portrait = "art/ui/pilots/Bastion" },
        attributes = { MaxHP = 1200, AttackPower = 95, DefensePower = 15, MoveSpd = 10, CritRate = 0.05 },
        granted = { 1101, 1103, 1104, 1105 },
        skills = {
            skill("gun", 1100, "Siege Gun", "Shell", "A piercing shell amid a wide spread."),
            skill("active", 1101, "Aegis", "Shield", "Raises a shield and repairs the hull."),
            skill("ultimate", 1102, "Nova", "Nova", "Shock waves strike every foe in the sky."),
            skill("passive", 1103, "Minefield", "Mines", "Lays mines and draws them onto a foe."),
            skill("passive", 1105, "Last Stand", "Heal", "Comes back once from being shot down."),
        },
    },
    {
        id = 3,
        name = "Seraph",
        role = "Striker",
        description = "Sets the sky alight, then unfolds into a winged giant.",
        icon = "art/battle/craft/Seraph",
        color = "#FFD23F",
        pilot = { name = "Isa Vale", portrait = "art/ui/pilots/Seraph" },
        attributes = { MaxHP = 1000, AttackPower = 105, DefensePower = 10, MoveSpd = 12, CritRate = 0.1 },
        granted = { 1201, 1204, 1205, 1207 },
        skills = {
            skill("gun", 1200, "Sunfire", "Fire", "Flames that leave their target burning."),
            skill("active", 1201, "Halo Salvo", "Missiles", "Twelve missiles hunt down every foe."),
            skill("ultimate", 1202, "Ascension", "Transform", "Becomes an armoured mecha for 8 seconds."),
            skill("passive", 1204, "Seekers", "Squadron", "Homing missiles launch by themselves."),
            skill("passive", 1205, "Wildfire", "Nova", "Wrecks may burst and spread the fire."),
        },
    },
}

-- Flown only by rivals, so the hangar offers none of them; each stands for the airframe it copies, in a look of its own.
Hangar.rivalOnly = { airframe = {} }

local function lookAlike(entry, changes)
    local copy = setmetatable({}, { __index = entry })
    for key, value in pairs(changes) do
        copy[key] = value
    end
    return copy
end

Hangar.rivalOnly.airframe[1] = lookAlike(Hangar.airframe[1], {
    id = 4,
    name = "Raven",
    icon = "art/battle/craft/Raven",
    color = "#FF4D5E",
    pilot = { name = "Ace Morrigan", portrait = "art/ui/pilots/Raven" },
})

Hangar.wingman = {
    {
        id = 1,
        name = "Wasp",
        description = "Twin guns that pick off whatever comes nearest.",
        icon = "art/battle/craft/WingmanGun",
        skills = { skill("gun", 1300, "Sting", "Burst", "Aimed bursts of three.") },
    },
    {
        id = 2,
        name = "Prism",
        description = "Twin beams that cut through a whole column.",
        icon = "art/battle/craft/WingmanLaser",
        skills = { skill("gun", 1310, "Refraction", "Laser", "Piercing beams, straight ahead.") },
    },
    {
        id = 3,
        name = "Hornet",
        description = "Twin launchers whose missiles find their own way.",
        icon = "art/battle/craft/WingmanMissile",
        skills = { skill("gun", 1320, "Swarm", "Missiles", "Homing missiles with a small blast.") },
    },
}

Hangar.squadron = {
    {
        id = 1,
        name = "Falcon",
        description = "Four fighters in close formation widen your fire.",
        icon = "art/battle/craft/SquadFalcon",
        skills = {
            skill("gun", 1400, "Line Abreast", "Volley", "Steady fire, straight ahead."),
            skill("passive", 1401, "Spotters", "Overdrive", "Critical chance +8%."),
        },
    },
    {
        id = 2,
        name = "Hammer",
        description = "Three bombers that break up crowds.",
        icon = "art/battle/craft/SquadHammer",
        skills = {
            skill("gun", 1410, "Mortars", "Nova", "Shells that burst over an area."),
            skill("passive", 1411, "Heavy Charges", "Overdrive", "Blast damage +15%."),
        },
    },
    {
        id = 3,
        name = "Lancer",
        description = "Four outriders whose shots rebound from the edges.",
        icon = "art/battle/craft/SquadLancer",
        skills = {
            skill("gun", 1420, "Javelins", "Lightning", "Piercing shots that rebound."),
            skill("passive", 1421, "Relay", "Overdrive", "Skills recharge 15% faster."),
        },
    },
    {
        id = 4,
        name = "Mender",
        description = "Two tenders that sweep away shots and patch you up.",
        icon = "art/battle/craft/SquadMender",
        skills = {
            skill("gun", 1430, "Ripple", "Shield", "Waves that erase enemy shots."),
            skill("passive", 1431, "Mending", "Heal", "Repairs 2% of the hull every 4 seconds."),
        },
    },
}

--- The entry with that id, a rival's own included, or the slot's first when there is none: a saved choice may outlive
--- its item.
function Hangar.find(slot, id)
    for _, list in ipairs({ Hangar[slot], Hangar.rivalOnly[slot] or {} }) do
        for _, entry in ipairs(list) do
            if entry.id == id then
                return entry
            end
        end
    end
    return Hangar[slot][1]
end

--- An entry's first skill of a kind, if it has one.
function Hangar.skillOf(entry, kind)
    for _, candidate in ipairs(entry.skills) do
        if candidate.kind == kind then
            return candidate
        end
    end
end

return Hangar
