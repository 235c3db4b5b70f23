using System.Runtime.CompilerServices;

namespace Skyrel.Framework;

/// <summary>The return type of a fire-and-forget asynchronous method; awaiting it never suspends.</summary>
[AsyncMethodBuilder(typeof(ATaskAsyncNothingMethodBuilder))]
public readonly struct ATaskNothing : ICriticalNotifyCompletion
{
    public bool IsCompleted => true;

    public ATaskNothing GetAwaiter() => this;

    public void GetResult()
    {
    }

    public void Coroutine()
    {
    }

    public void OnCompleted(Action continuation)
    {
    }

    public void UnsafeOnCompleted(Action continuation)
    {
    }
}
