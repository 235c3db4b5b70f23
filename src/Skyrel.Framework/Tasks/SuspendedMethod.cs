using System.Runtime.CompilerServices;

namespace Skyrel.Framework;

/// <summary>Keeps an asynchronous method's state on the heap between its awaits, in a pooled box.</summary>
internal struct SuspendedMethod
{
    private Box? m_Box;

    /// <summary>The continuation that resumes the method.</summary>
    public Action Continuation<TStateMachine>(ref TStateMachine stateMachine)
        where TStateMachine : IAsyncStateMachine
    {
        if (m_Box is null)
        {
            // In an optimised build this struct lies inside the state machine, so it is set before the copy is made.
            var box = ReferencePool.Acquire<Box<TStateMachine>>();
            m_Box = box;
            box.m_StateMachine = stateMachine;
        }

        return m_Box.Resume;
    }

    /// <summary>Gives the box back. That wipes the builder which lies in it, so read the builder's fields first.</summary>
    public readonly void End()
    {
        if (m_Box is not null)
            ReferencePool.Release(m_Box);
    }

    private abstract class Box : PooledObject
    {
        protected Box() => Resume = MoveNext;

        public Action Resume { get; }

        protected abstract void MoveNext();
    }

    private sealed class Box<TStateMachine> : Box
        where TStateMachine : IAsyncStateMachine
    {
        public TStateMachine m_StateMachine = default!;

        public override void Clear() => m_StateMachine = default!;

        protected override void MoveNext() => m_StateMachine.MoveNext();
    }
}
