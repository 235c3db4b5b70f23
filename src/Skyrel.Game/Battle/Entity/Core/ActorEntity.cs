namespace Skyrel.Game;

/// <summary>A player, an arena opponent or a monster.</summary>
public sealed class ActorEntity : CombatEntity
{
    public bool IsLocalPlayer => Id == EntityCreater.LocalGuid;
}
