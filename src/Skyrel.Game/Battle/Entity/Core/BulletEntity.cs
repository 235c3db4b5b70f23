namespace Skyrel.Game;

/// <summary>A shot of any kind: bullet, missile, laser or blast.</summary>
public sealed class BulletEntity : CombatEntity
{
    /// <summary>The id of the actor that fired it.</summary>
    public long ActorID { get; set; }
}
