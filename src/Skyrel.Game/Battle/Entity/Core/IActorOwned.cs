namespace Skyrel.Game;

/// <summary>An entity that an actor carries and drives: a buff or a skill.</summary>
public interface IActorOwned
{
    ActorEntity? Actor { get; }
}
