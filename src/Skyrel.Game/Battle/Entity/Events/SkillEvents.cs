namespace Skyrel.Game;

// Published on the skill entity, unless they say otherwise.

/// <summary>The skill is cast.</summary>
public readonly record struct SkillEntitySpellEvent(int SkillID);

/// <summary>On the actor whose skill is cast.</summary>
public readonly record struct ActorEntitySpellEvent(int SkillID);

/// <summary>The skill's chant starts.</summary>
public readonly record struct SkillEntityChantEvent(int SkillID);

/// <summary>Damage has broken the chant.</summary>
public readonly record struct SkillEntityChantInterruptEvent(int SkillID);

/// <summary>The skill's duration window opens.</summary>
public readonly record struct SkillDurationBeginEvent;

/// <summary>The skill's duration window closes.</summary>
public readonly record struct SkillDurationEndEvent;

/// <summary>The skill was added to its actor.</summary>
public readonly record struct OnSkillAdd(int SkillID);

/// <summary>The skill is being taken from its actor.</summary>
public readonly record struct OnSkillRemove(int SkillID);

/// <summary>On the actor, once the skill has heard of its own arrival.</summary>
public readonly record struct OnActorSkillAdd(SkillEntity Skill, int SkillID);

/// <summary>On the actor, while the leaving skill is still whole.</summary>
public readonly record struct OnActorSkillRemove(SkillEntity Skill, int SkillID);

/// <summary>The skill's level has changed.</summary>
public readonly record struct SkillLevelChangedEvent;

/// <summary>A column was overridden or its increments changed: whoever copied it reads it again.</summary>
public readonly record struct SkillModifiedEvent(ESkillColType type);
