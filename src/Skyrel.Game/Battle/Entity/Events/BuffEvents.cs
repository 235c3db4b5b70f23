namespace Skyrel.Game;

// A buff's own bus hears of its coming and going; the others are published on actors.

/// <summary>The buff was added to its actor.</summary>
public readonly record struct OnBuffAdd;

/// <summary>The buff is being taken from its actor.</summary>
public readonly record struct OnBuffRemove;

/// <summary>On the caster of a buff that <paramref name="Target"/> has received.</summary>
public readonly record struct ActorCastBuffEvent(eBuffType BuffType, CombatEntity Target);

/// <summary>Asks the actor to drop a buff, as when the buff's shield breaks.</summary>
public readonly record struct DoRemoveBuff(int BuffID);
