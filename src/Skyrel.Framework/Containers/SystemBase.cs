namespace Skyrel.Framework;

/// <summary>A service without a scene presence, made and ticked by <see cref="SystemContainer"/>.</summary>
public abstract class SystemBase
{
    /// <summary>Higher runs first.</summary>
    public virtual int Priority => 0;

    public abstract void Update(float elapseSeconds);

    /// <summary>The system stays listed, and must accept use again.</summary>
    public abstract void Shutdown();
}
