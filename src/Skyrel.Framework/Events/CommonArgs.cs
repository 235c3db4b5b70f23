namespace Skyrel.Framework;

/// <summary>The argument of a global event; its class decides which handlers get it.</summary>
public abstract class CommonArgs : EventArgs, IReference
{
    /// <summary>Whether the object came from the reference pool and goes back there after delivery.</summary>
    public virtual bool FromPool => false;

    public abstract int Id { get; }

    public abstract void Clear();
}

/// <summary>The base of a plain event argument; <typeparamref name="T"/> is the deriving class itself.</summary>
public abstract class AEventArgs<T> : CommonArgs
{
    public override int Id => EventId.Of<T>();
}

/// <summary>The base of a pooled event argument; <typeparamref name="T"/> is the deriving class itself.</summary>
public abstract class AEventArgs<T, TPool> : CommonArgs
    where TPool : FromPool
{
    public override bool FromPool => true;

    public override int Id => EventId.Of<T>();
}

/// <summary>The marker that picks <see cref="AEventArgs{T, TPool}"/>.</summary>
public abstract class FromPool;
