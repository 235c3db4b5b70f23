namespace Skyrel.Game;

// Published on the entity that they happen to, unless they say otherwise. A HitPos is a world position, or zero.

/// <summary>The entity has died.</summary>
public readonly record struct EntityDeadEvent(CombatEntity TargetEntity);

/// <summary>The entity is down and waits for a relive.</summary>
public readonly record struct EntityFakeDeadEvent(CombatEntity TargetEntity);

/// <summary>The entity has come back.</summary>
public readonly record struct EntityReliveEvent(CombatEntity TargetEntity);

/// <summary>The entity was spared a death.</summary>
public readonly record struct EntityAvoidDeadEvent(CombatEntity TargetEntity);

/// <summary>Damage to be taken; the hitter is a bullet, an actor or a ramming monster.</summary>
public readonly record struct OnDamageEvent(DamageInfo DamageInfo, CombatEntity? Hiter, Vector2 HitPos = default);

/// <summary>On the actor whose damage has just been taken.</summary>
public readonly record struct AfterActorDamageTargetEvent(CombatEntity Target, Vector2 HitPos);

/// <summary>The entity was healed.</summary>
public readonly record struct OnCureEvent(ulong CureValue, eCureType CureType);

/// <summary>A bullet did nothing because the entity is immune to its type.</summary>
public readonly record struct ImmunityBulletEvent(eBulletType eBulletType);

/// <summary>The last health shield has broken.</summary>
public readonly record struct ShieldClear;

/// <summary>A shield was taken away.</summary>
public readonly record struct ShieldRemovedEvent;
