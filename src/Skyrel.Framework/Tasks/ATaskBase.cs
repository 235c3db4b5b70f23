using System.Runtime.CompilerServices;
using System.Runtime.ExceptionServices;

namespace Skyrel.Framework;

public enum AwaiterState
{
    Waiting,
    Completed,
    Exception,
}

/// <summary>
/// What the framework's tasks share. A task is its own awaiter, is completed once on the main thread, resumes its one
/// awaiting party inside that call, and goes back to the pool when its result is read: nobody may touch it after that.
/// </summary>
public abstract class ATaskBase : PooledObject, ICriticalNotifyCompletion
{
    private bool m_bPool;
    private AwaiterState m_State;
    private Action? m_Callback;
    private Exception? m_Exception;

    private protected ATaskBase()
    {
    }

    public bool IsCompleted => m_State != AwaiterState.Waiting;

    /// <summary>Replaces any earlier continuation; on a finished task it runs at once.</summary>
    public void UnsafeOnCompleted(Action? continuation)
    {
        if (IsCompleted)
            continuation?.Invoke();
        else
            m_Callback = continuation;
    }

    public void OnCompleted(Action? continuation) => UnsafeOnCompleted(continuation);

    public void SetException(Exception e)
    {
        ThrowIfCompleted();
        m_Exception = e;
        Finish(AwaiterState.Exception);
    }

    // Where the task came from is not state: a pooled task that is reset in use must still go back when read.
    public override void Clear()
    {
        m_State = AwaiterState.Waiting;
        m_Callback = null;
        m_Exception = null;
    }

    private protected static T Create<T>(bool bPool)
        where T : ATaskBase, new()
    {
        var task = bPool ? ReferencePool.Acquire<T>() : new T();
        task.m_bPool = bPool;
        return task;
    }

    private protected void ThrowIfCompleted()
    {
        if (IsCompleted)
            throw new FrameworkException("ATask already completed!");
    }

    private protected void Finish(AwaiterState state)
    {
        m_State = state;
        m_Callback?.Invoke();
    }

    /// <summary>Gives a pooled task back, then rethrows its failure if it has one.</summary>
    private protected void EndAwait()
    {
        // A waiting task stays out of the pool: its completer still holds it.
        if (!IsCompleted)
            throw new FrameworkException("ATask get result but state is waiting!");

        var failure = m_Exception;
        if (m_bPool)
            ReferencePool.Release(this);

        if (failure is not null)
            ExceptionDispatchInfo.Throw(failure);
    }
}
