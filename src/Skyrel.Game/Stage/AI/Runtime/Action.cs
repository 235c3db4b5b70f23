using Skyrel.Game;

namespace Skyrel.AI;

/// <summary>A leaf that does something; it fails without an owner.</summary>
public abstract class Action : ANode
{
    public sealed override BTState OnUpdate() => Owner is { } owner ? Tick(owner) : BTState.Failure;

    protected abstract BTState Tick(BaseEntity owner);
}
