namespace Skyrel.Config;

/// <summary>Active and wingman skills are cast; the others work through their action and buff.</summary>
public enum eSkillType
{
    None = 0,
    Active = 1,
    Passive = 2,
    Chip = 3,
    Wingman = 4,
}

/// <summary>A skill's place in the loadout, which picks its cooldown and damage bonuses.</summary>
public enum eSkillProp
{
    None = -1,
    Normal = 0,
    Common = 1,
    Ultimate = 2,
    SubSkill = 3,
}

/// <summary>Bit numbers of a skill's tag word.</summary>
public enum eSkillTag
{
    None = 0,
    Shields = 1,
    Laser = 2,
}

/// <summary>What can break off a chant.</summary>
public enum EChantInterruptType
{
    None = 0,
    CriticalTimes = 1,
}

/// <summary>When the action of a skill or buff acts.</summary>
public enum eTriggerType
{
    None = 0,
    Add = 1,
    Remove = 2,
    RepeatTime = 3,
    Event = 4,
}

/// <summary>Who receives a skill's buff: its own actor, or whoever its bullets hit.</summary>
public enum eSkillBuffTarget
{
    None = 0,
    Self = 1,
    Enemy = 2,
}

/// <summary>Whether an effect follows its actor or stands in the scene.</summary>
public enum eEffectBindType
{
    Owner = 0,
    Scene = 1,
}
