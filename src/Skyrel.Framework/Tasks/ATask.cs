using System.Runtime.CompilerServices;

namespace Skyrel.Framework;

/// <summary>An awaitable, pooled task without a result.</summary>
[AsyncMethodBuilder(typeof(ATaskAsyncVoidMethodBuilder))]
public sealed class ATask : ATaskBase
{
    public static ATaskNothing NothingTask => default;

    public static ATask Create(bool bPool) => Create<ATask>(bPool);

    public ATask GetAwaiter() => this;

    public void SetResult()
    {
        ThrowIfCompleted();
        Finish(AwaiterState.Completed);
    }

    public void GetResult() => EndAwait();

    /// <summary>Lets the task run on unawaited; it still goes back to the pool, and a failure is logged.</summary>
    public void Coroutine() => InnerCoroutine().Coroutine();

    private async ATaskNothing InnerCoroutine() => await this;
}

/// <summary>An awaitable, pooled task with a result.</summary>
[AsyncMethodBuilder(typeof(ATaskAsyncMethodBuilder<>))]
public sealed class ATask<TResult> : ATaskBase
{
    private TResult m_Result = default!;

    public static ATask<TResult> Create(bool bPool) => Create<ATask<TResult>>(bPool);

    public ATask<TResult> GetAwaiter() => this;

    public void SetResult(TResult result)
    {
        ThrowIfCompleted();
        m_Result = result;
        Finish(AwaiterState.Completed);
    }

    public TResult GetResult()
    {
        var result = m_Result;
        EndAwait();
        return result;
    }

    /// <inheritdoc cref="ATask.Coroutine"/>
    public void Coroutine() => InnerCoroutine().Coroutine();

    public override void Clear()
    {
        base.Clear();
        m_Result = default!;
    }

    private async ATaskNothing InnerCoroutine() => await this;
}
