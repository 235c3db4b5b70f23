namespace Skyrel.Engine;

/// <summary>The behaviours that get one per-frame callback, in the order in which they became live.</summary>
internal sealed class CallbackList(Callbacks callback)
{
    // A removal leaves a gap, closed at the next run, so that the order holds and a run in progress is not disturbed.
    private readonly List<SceneBehaviour?> m_Members = [];
    private bool m_HasGaps;

    public void Set(SceneBehaviour behaviour, bool member)
    {
        if (!behaviour.Class.Overrides(callback))
            return;

        ref int slot = ref SlotOf(behaviour);
        if (member)
        {
            slot = m_Members.Count;
            m_Members.Add(behaviour);
        }
        else
        {
            m_Members[slot] = null;
            m_HasGaps = true;
        }
    }

    /// <summary>Those who join during the run wait for the next.</summary>
    public void Run()
    {
        CloseGaps();
        int count = m_Members.Count;
        for (int i = 0; i < count; i++)
            m_Members[i]?.Call(callback);
    }

    private void CloseGaps()
    {
        if (!m_HasGaps)
            return;

        int kept = 0;
        for (int i = 0; i < m_Members.Count; i++)
        {
            if (m_Members[i] is not { } behaviour)
                continue;

            SlotOf(behaviour) = kept;
            m_Members[kept++] = behaviour;
        }

        m_Members.RemoveRange(kept, m_Members.Count - kept);
        m_HasGaps = false;
    }

    private ref int SlotOf(SceneBehaviour behaviour)
    {
        if (callback == Callbacks.Update)
            return ref behaviour.m_UpdateSlot;
        return ref callback == Callbacks.LateUpdate ? ref behaviour.m_LateUpdateSlot : ref behaviour.m_FixedStepSlot;
    }
}
