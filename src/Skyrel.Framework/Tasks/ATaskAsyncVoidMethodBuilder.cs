/*
 * Drives asynchronous methods whose task tells only that they finished or failed. The task exists
 * before the method starts, and the caller may get it already completed if no await had to wait.
 * Otherwise SuspendedMethod holds the method between awaits, and the last resumption completes the
 * task.
 */
using System.Runtime.CompilerServices;

namespace Skyrel.Framework;

/// <summary>Runs the asynchronous methods that return <see cref="ATask"/>; only the compiler calls it.</summary>
public struct ATaskAsyncVoidMethodBuilder
{
    private SuspendedMethod m_Method;

    /// <summary>
    /// A reference, so the builder copied into the box completes the same task that the caller got.
    /// </summary>
    public ATask Task { get; private init; }

    public static ATaskAsyncVoidMethodBuilder Create() => new() { Task = ATask.Create(true) };

    public readonly void SetResult()
    {
        var task = Task;
        m_Method.End();
        task.SetResult();
    }

    public readonly void SetException(Exception e)
    {
        Log.Exception($"ATaskAsyncVoidMethodBuilder SetException, Message:{e.Message}\n StackTrace:\n{e.StackTrace}\n");
        var task = Task;
        m_Method.End();
        // The task keeps the exception and throws it again when its result is read.
        task.SetException(e);
    }

    public readonly void Start<TStateMachine>(ref TStateMachine stateMachine)
        where TStateMachine : IAsyncStateMachine => stateMachine.MoveNext();

    /// <summary>
    /// The first suspension copies the state machine into a box; later ones reuse that box and its
    /// continuation.
    /// </summary>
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
