namespace Skyrel.Game;

/// <summary>The effect of one buff or one skill: the last component of that entity, set up by positional numbers.</summary>
/// <remarks>
/// <see cref="End"/> may come twice, or with no <see cref="Begin"/>, and does not come at all when the actor is destroyed.
/// </remarks>
public abstract class ActionBase : BaseComponent
{
    /// <summary>The actor that carries the buff or the skill.</summary>
    protected ActorEntity? Actor => (Owner as IActorOwned)?.Actor;

    /// <summary>Reads the parameters, which may be too few; runs again whenever a skill's parameters are modified.</summary>
    public abstract void Init(float[] parmas);

    /// <summary>The buff or the skill was added to its actor.</summary>
    public abstract void Begin();

    /// <summary>Performs the effect once.</summary>
    public abstract void DoAction();

    /// <summary>Ends an effect that lasts over a skill's duration window.</summary>
    public virtual void DoActionEnd()
    {
    }

    /// <summary>The buff or the skill is being removed: undoes whatever is still in place.</summary>
    public abstract void End();
}
