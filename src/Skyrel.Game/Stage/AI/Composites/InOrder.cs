namespace Skyrel.AI;

/// <summary>What <see cref="Selector"/> and <see cref="Sequence"/> share, each being the other's mirror image.</summary>
/// <param name="goOn">The child's result that leads on to the next child.</param>
public abstract class InOrder(BTState goOn) : OneAtATime
{
    /// <summary>Abandons the running child when the walk would now end at an earlier one.</summary>
    public bool StopOnChildChanged = true;

    /// <summary>The answer to <see cref="ANode.CanUpdate"/> of a child at which the walk would end.</summary>
    private bool Decisive => goOn == BTState.Failure;

    public override bool CanUpdate() => AnyIsDecisive(children.Count) == Decisive;

    public override BTState OnUpdate()
    {
        int first = m_RunningNode == null ? 0 : children.IndexOf(m_RunningNode);
        if (StopOnChildChanged && AnyIsDecisive(first))
        {
            Stop();
            first = 0;
        }

        for (int i = first; i < children.Count; i++)
        {
            var state = Tick(children[i]);
            if (state != goOn)
                return state;
        }

        return goOn;
    }

    private bool AnyIsDecisive(int before)
    {
        for (int i = 0; i < before; i++)
        {
            if (children[i].CanUpdate() == Decisive)
                return true;
        }

        return false;
    }
}

/// <summary>Ticks its children in order until one does not fail.</summary>
[NodeDescription("选择节点")]
public sealed class Selector() : InOrder(BTState.Failure);

/// <summary>Ticks its children in order until one does not succeed.</summary>
[NodeDescription("序列节点")]
public sealed class Sequence() : InOrder(BTState.Success);
