namespace Skyrel.Game;

// One hit publishes ActorHitBefore, BeHit, BulletBeforeHit, BulletHit, BulletAfterHit and ActorHitAfter, in that order.

/// <summary>On the actor that fired the bullet, before the hit.</summary>
public readonly record struct ActorHitBeforeEvent(BulletEntity Bullet, CombatEntity Target);

/// <summary>On the target, before it takes the damage.</summary>
public readonly record struct BeHitEvent(CombatEntity Bullet, Vector2 HitPos);

/// <summary>On the bullet, before it deals its damage.</summary>
public readonly record struct BulletBeforeHitEvent(CombatEntity Target);

/// <summary>On the bullet, one of whose handlers deals the damage.</summary>
public readonly record struct BulletHitEvent(CombatEntity Target, Vector2 HitPos);

/// <summary>On the bullet, after it has dealt its damage.</summary>
public readonly record struct BulletAfterHitEvent(CombatEntity Target);

/// <summary>On the actor that fired the bullet, after the hit.</summary>
public readonly record struct ActorHitAfterEvent(BulletEntity Bullet, CombatEntity Target);

/// <summary>On the actor that fired the bullet, with the number of targets that it hit at once.</summary>
public readonly record struct ActorHitMultiTargetsEvent(BulletEntity Bullet, int TargetCount);

/// <summary>On the bullet, when its flight is over.</summary>
public readonly record struct BulletFlyOverEvent;

/// <summary>The start of a bullet's area; nothing publishes it.</summary>
public readonly record struct BulletRangeLogicBeginEvent;

/// <summary>On a player whom the monster <paramref name="Target"/> has rammed; with no monster it is ignored.</summary>
public readonly record struct BeStruckEvent(CombatEntity? Target, Vector2 HitPos);
