/*
 * Drives asynchronous methods whose outcome no caller can observe. Start runs the method inside
 * the caller's call until an await has to wait; SuspendedMethod then keeps its state and supplies
 * the continuation. At the end only the box is left to give back, as there is no task to complete.
 */
using System.Runtime.CompilerServices;

namespace Skyrel.Framework;

/// <summary>Runs the asynchronous methods that return <see cref="ATaskNothing"/>; only the compiler calls it.</summary>
public struct ATaskAsyncNothingMethodBuilder
{
    private SuspendedMethod m_Method;

    public readonly ATaskNothing Task => default;

    public static ATaskAsyncNothingMethodBuilder Create() => default;

    public readonly void SetResult() => m_Method.End();

    public readonly void SetException(Exception e)
    {
        // The log is the only trace of the failure, because ATaskNothing carries no exception to
        // an awaiter.
        Log.Exception($"ATaskAsyncNothingMethodBuilder SetException, Message:{e.Message}");
        m_Method.End();
    }

    public readonly void Start<TStateMachine>(ref TStateMachine stateMachine)
        where TStateMachine : IAsyncStateMachine => stateMachine.MoveNext();

    public void AwaitOnCompleted<TAwaiter, TStateMachine>(ref TAwaiter awaiter, ref TStateMachine stateMachine)
        where TAwaiter : INotifyCompletion
        where TStateMachine : IAsyncStateMachine => awaiter.OnCompleted(m_Method.Continuation(ref stateMachine));

    public void AwaitUnsafeOnCompleted<TAwaiter, TStateMachine>(ref TAwaiter awaiter, ref TStateMachine stateMachine)
        where TAwaiter : ICriticalNotifyCompletion
        where TStateMachine : IAsyncStateMachine => awaiter.UnsafeOnCompleted(m_Method.Continuation(ref stateMachine));

    public readonly void SetStateMachine(IAsyncStateMachine stateMachine)
    {
    }
}
