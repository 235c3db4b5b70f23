/*
 * Checks how events travel from a trigger to their handlers. TriggerNow calls the handlers at
 * once, while Trigger queues the event until Update. Most handlers here are Record, which adds the
 * event's text to m_Calls, so that list shows both what arrived and in which order. Note is a
 * plain event and Ping a pooled one, which goes back to ReferencePool after delivery.
 */
namespace Skyrel.Framework.Tests;

public sealed class EventSystemTests : EngineTest
{
    private readonly EventSystem m_Events = new();
    private readonly List<string> m_Calls = [];

    [Fact]
    public void Handlers_run_in_order_and_a_removal_takes_the_last_occurrence()
    {
        m_Events.Register<Note>(Record);
        m_Events.Register<Note>((_, _) => m_Calls.Add("other"));
        m_Events.Register<Note>(Record);
        m_Events.TriggerNow(null, new Note("a"));

        // Record is registered twice, around the other handler. Taking out the last one leaves
        // "b", "other"; taking out the first would give the reverse.
        m_Events.UnRegister<Note>(Record);
        m_Events.TriggerNow(null, new Note("b"));

        Assert.Equal(["a", "other", "a", "b", "other"], m_Calls);
    }

    [Fact]
    public void Queued_events_wait_for_the_tick_which_also_delivers_what_handlers_queue()
    {
        m_Events.Register<Note>(Record);
        m_Events.Register<Ping>((_, _) => m_Events.Trigger(null, new Note("chained")));
        m_Events.Trigger(null, ReferencePool.Acquire<Ping>());
        m_Events.Trigger(null, new Note("queued"));
        Assert.Empty(m_Calls);

        // The Ping handler queues "chained" during this very update, behind "queued", and it is
        // still delivered in the same call.
        m_Events.Update(0);

        Assert.Equal(["queued", "chained"], m_Calls);
    }

    [Fact]
    public void A_pooled_event_goes_back_even_without_a_handler()
    {
        var ping = ReferencePool.Acquire<Ping>();

        m_Events.TriggerNow(null, ping);

        // The pool can hand out the same object only if it was given back, though nobody handled
        // the event.
        Assert.Same(ping, ReferencePool.Acquire<Ping>());
    }

    [Fact]
    public void Events_behind_a_failing_handler_wait_for_the_next_tick()
    {
        m_Events.Register<Ping>((_, _) => throw new InvalidOperationException());
        m_Events.Register<Note>(Record);
        m_Events.Trigger(null, new Ping());
        m_Events.Trigger(null, new Note("behind"));

        // The exception leaves Update with the Note still queued. The failed Ping is gone by then,
        // or the second update would throw again.
        Assert.Throws<InvalidOperationException>(() => m_Events.Update(0));
        Assert.Empty(m_Calls);
        m_Events.Update(0);

        Assert.Equal(["behind"], m_Calls);
    }

    [Fact]
    public void Shutdown_drops_handlers_and_queued_events_but_the_system_stays_usable()
    {
        m_Events.Register<Note>(Record);
        m_Events.Trigger(null, new Note("dropped"));

        m_Events.Shutdown();
        m_Events.Register<Note>(Record);
        m_Events.Trigger(null, new Note("new"));
        m_Events.Update(0);

        Assert.Equal(["new"], m_Calls);
    }

    [Fact]
    public void Marked_methods_are_bound_once_the_registry_is_filled()
    {
        // This part needs a registry that is still empty, so it has to come before the assembly is
        // added.
        Assert.Equal("Assembly Init is Empty!", Assert.Throws<FrameworkException>(m_Events.InitAssembly).Message);

        AssemblyManager.Instance.AddAssembly(typeof(Listener).Assembly);
        // Adding the assembly twice must not bind OnNote twice, or "bound" would be heard two
        // times.
        AssemblyManager.Instance.AddAssembly(typeof(Listener).Assembly);
        m_Events.InitAssembly();
        m_Events.TriggerNow(m_Calls, new Note("bound"));

        Assert.Equal(["bound"], m_Calls);
    }

    [Fact]
    public void A_handler_of_a_private_bus_may_remove_itself()
    {
        var bus = new EventPool<Note>();
        // Once takes itself out while the bus is calling its handlers, and Record behind it must
        // not be skipped. The removal works because delegates made from the same local function
        // and closure compare equal.
        void Once(object? sender, Note note) => bus.UnRegister(note.Id, Once);
        bus.Register(EventId.Of<Note>(), Once);
        bus.Register(EventId.Of<Note>(), Record);

        bus.Trigger(null, new Note("a"));
        bus.Update();

        Assert.Equal(["a"], m_Calls);
    }

    private void Record(object? sender, Note note) => m_Calls.Add(note.Text);

    private sealed class Note(string text) : AEventArgs<Note>
    {
        public string Text => text;

        /// <summary>
        /// Turns a wrong return to the pool into a failed test.
        /// </summary>
        public override void Clear() => Assert.Fail("A plain event must not be pooled.");
    }

    private sealed class Ping : AEventArgs<Ping, FromPool>
    {
        public override void Clear()
        {
        }
    }

    [Skyrel]
    private static class Listener
    {
        /// <summary>
        /// The listener is static and can't see the test's fields, so the test passes its list as
        /// the sender.
        /// </summary>
        [AEvent(typeof(EventCreate<Note>))]
        public static void OnNote(object? calls, Note note) => ((List<string>)calls!).Add(note.Text);
    }
}
