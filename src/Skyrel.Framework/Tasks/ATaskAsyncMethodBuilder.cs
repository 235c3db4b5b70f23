/*
 * Drives an asynchronous method and completes the task that its caller holds. Create makes that
 * task, Start runs the method up to the first await that has to wait, and each such await gets its
 * continuation from SuspendedMethod. SetResult or SetException ends the method by giving the box
 * back and then completing the task.
 */
using System.Runtime.CompilerServices;

namespace Skyrel.Framework;

/// <summary>Runs the asynchronous methods that return <see cref="ATask{TResult}"/>; only the compiler calls it.</summary>
public struct ATaskAsyncMethodBuilder<TResult>
{
    private SuspendedMethod m_Method;

    public ATask<TResult> Task { get; private init; }

    public static ATaskAsyncMethodBuilder<TResult> Create() => new() { Task = ATask<TResult>.Create(true) };

    public readonly void SetResult(TResult result)
    {
        // Read before End, which wipes the builder lying in the box. The box goes back first
        // because completing the task resumes the awaiting party inside that call.
        var task = Task;
        m_Method.End();
        task.SetResult(result);
    }

    public readonly void SetException(Exception e)
    {
        Log.Exception($"ATaskAsyncMethodBuilder SetException, Message:{e.Message}");
        var task = Task;
        m_Method.End();
        task.SetException(e);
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
