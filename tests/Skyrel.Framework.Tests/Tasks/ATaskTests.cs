/*
 * Checks ATask, an awaitable whose tasks can come from ReferencePool. The tests complete tasks by
 * hand, and the waiting method resumes inside that very call, so no frame has to be stepped.
 * Reading a finished pooled task gives it back to the pool. Three tests therefore end by checking
 * that no pool still counts a reference in use, which would reveal a task or method state that was
 * not returned.
 */
namespace Skyrel.Framework.Tests;

public sealed class ATaskTests : EngineTest
{
    [Fact]
    public void A_method_keeps_its_locals_across_awaits_and_resumes_inside_the_completing_call()
    {
        // The later rounds run on the pooled tasks and state of the first.
        for (int round = 0; round < 3; round++)
        {
            var first = ATask<int>.Create(true);
            var second = ATask<int>.Create(true);
            // Runs up to its first wait and then has to remember round until both tasks are done;
            // round 2 gives 2 + 10 + 200 = 212.
            var sum = Sum(round, first, second);

            first.SetResult(10);
            Assert.False(sum.IsCompleted);
            second.SetResult(200);

            Assert.Equal(210 + round, sum.GetResult());
        }

        Assert.All(ReferencePool.GetAllReferencePoolInfos(), info => Assert.Equal(0, info.UsingReferenceCount));
    }

    [Fact]
    public void A_continuation_may_start_the_method_that_has_just_ended()
    {
        ATask<int> gate = null!;
        var sums = new List<int>();

        async ATask Repeat()
        {
            for (int i = 0; i < 3; i++)
                sums.Add(await Sum(i, Done(10), gate = ATask<int>.Create(true)));
        }

        // Runs until the first Sum waits, by which time gate has been assigned and the loop below
        // has a task to complete.
        Repeat().Coroutine();
        // Each SetResult ends the waiting Sum and resumes Repeat, which starts the next Sum and
        // puts a new task in gate before the call returns. The sums are 0 + 10 + 100, 1 + 10 + 200
        // and 2 + 10 + 300.
        for (int i = 1; i <= 3; i++)
            gate.SetResult(100 * i);

        Assert.Equal([110, 211, 312], sums);
    }

    [Fact]
    public void A_finished_task_keeps_its_outcome_and_resumes_only_its_last_continuation_once()
    {
        var task = ATask<int>.Create(true);
        var calls = new List<string>();
        task.OnCompleted(() => calls.Add("replaced"));
        task.OnCompleted(() => calls.Add("last"));
        task.SetResult(1);

        // A second completion must be refused before it changes anything, since the result is
        // still 1 and the continuation has run only once afterwards.
        Assert.Equal("ATask already completed!", Assert.Throws<FrameworkException>(() => task.SetResult(2)).Message);
        Assert.Throws<FrameworkException>(() => task.SetException(new InvalidOperationException()));

        Assert.Equal(["last"], calls);
        Assert.Equal(1, task.GetResult());
    }

    [Fact]
    public void Reading_a_waiting_task_throws_and_leaves_it_to_its_completer()
    {
        var task = ATask<int>.Create(true);

        var error = Assert.Throws<FrameworkException>(() => task.GetResult());

        Assert.Equal("ATask get result but state is waiting!", error.Message);
        // Had the failed read put the task back in the pool, this Create could hand out the same
        // object while its completer still holds it.
        Assert.NotSame(task, ATask<int>.Create(true));
        task.SetResult(5);
        Assert.Equal(5, task.GetResult());
    }

    [Fact]
    public void A_pooled_task_reset_by_its_holder_still_goes_back_to_the_pool_when_read()
    {
        var task = ATask.Create(true);
        task.SetResult();
        // Clear lets the holder complete the task a second time, but must not make it forget that
        // it came from the pool, or the read below would not return it.
        task.Clear();
        task.SetResult();
        task.GetResult();

        var typed = ATask<int>.Create(true);
        typed.SetResult(1);
        typed.Clear();
        typed.SetResult(2);
        Assert.Equal(2, typed.GetResult());

        Assert.All(ReferencePool.GetAllReferencePoolInfos(), info => Assert.Equal(0, info.UsingReferenceCount));
        // The pool hands the returned objects out again, which shows that these very tasks went
        // back.
        Assert.Same(task, ATask.Create(true));
        Assert.Same(typed, ATask<int>.Create(true));
    }

    [Fact]
    public void A_failure_is_logged_by_each_method_on_its_way_up_and_never_escapes()
    {
        var gate = ATask<int>.Create(true);

        // The same task can be passed twice because the first await already throws and the second
        // is never reached.
        async ATask Outer() => await Sum(0, gate, gate);

        Outer().Coroutine();
        // The exception does not come out of this call; it travels through Sum, Outer and
        // Coroutine, and each logs one line.
        gate.SetException(new InvalidOperationException("boom"));

        ExpectError("ATaskAsyncMethodBuilder SetException, Message:boom");
        ExpectError("ATaskAsyncVoidMethodBuilder SetException, Message:boom\n StackTrace:\n");
        ExpectError("ATaskAsyncNothingMethodBuilder SetException, Message:boom");
        Assert.All(ReferencePool.GetAllReferencePoolInfos(), info => Assert.Equal(0, info.UsingReferenceCount));
    }

    /// <summary>
    /// Operands are evaluated from left to right, so the partial sum of start and first has to
    /// survive the wait for second.
    /// </summary>
    private static async ATask<int> Sum(int start, ATask<int> first, ATask<int> second) => start + await first + await second;

    private static async ATask<int> Done(int value)
    {
        // Nobody completes NothingTask, so awaiting it must let the method run on to its result at
        // once.
        await ATask.NothingTask;
        return value;
    }
}
