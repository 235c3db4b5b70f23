using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Skyrel.Game;

/// <summary>An entity's event bus: calls the handlers of a record's type at once, in the order they subscribed.</summary>
public sealed class EntityEventComponent : BaseComponent
{
    /// <summary>A bullet's eleven subscriptions and one to spare, so that ten thousand lists are not half empty.</summary>
    private const int FirstCapacity = 12;

    /// <summary>The handlers of every dispatch under way, the innermost last.</summary>
    private static readonly List<Subscription> s_Dispatching = [];
    private static int s_SlotCount;

    // One list for every record type, in the order of subscription, kept for the next use of the pooled bus. A bullet
    // holds eleven subscriptions over seven types: one short list holds them in a fraction of the memory that a list
    // per type needs, and a publication passes over all of them in less time than one fetch from memory takes.
    private readonly List<Subscription> m_Subscriptions = new(FirstCapacity);

    public void Register<T>(Action<T> handler) => Add(Slot<T>.Index, handler);

    public void Register<T>(IEntityListener<T> listener) => Add(Slot<T>.Index, listener);

    public void UnRegister<T>(Action<T> handler) => Remove(Slot<T>.Index, handler);

    public void UnRegister<T>(IEntityListener<T> listener) => Remove(Slot<T>.Index, listener);

    public bool Has<T>(Action<T> handler) => IndexOf(Slot<T>.Index, handler) >= 0;

    public bool IsHeard<T>()
    {
        int slot = Slot<T>.Index;
        foreach (var subscription in CollectionsMarshal.AsSpan(m_Subscriptions))
        {
            if (subscription.Slot == slot && !subscription.IsOver)
                return true;
        }

        return false;
    }

    /// <summary>Calls the handlers that are subscribed now, but none of a component that is destroyed meanwhile.</summary>
    public void Publish<T>(T record)
    {
        int slot = Slot<T>.Index;
        int first = s_Dispatching.Count;
        foreach (var subscription in CollectionsMarshal.AsSpan(m_Subscriptions))
        {
            if (subscription.Slot == slot)
                s_Dispatching.Add(subscription);
        }

        int end = s_Dispatching.Count;
        if (end == first)
            return;

        try
        {
            for (int i = first; i < end; i++)
                s_Dispatching[i].Deliver(record);
        }
        finally
        {
            s_Dispatching.RemoveRange(first, end - first);
        }
    }

    public override void Clear()
    {
        m_Subscriptions.Clear();
        base.Clear();
    }

    private int IndexOf(int slot, object handler)
    {
        var all = CollectionsMarshal.AsSpan(m_Subscriptions);
        for (int i = 0; i < all.Length; i++)
        {
            if (all[i].Slot == slot && all[i].Handler.Equals(handler) && !all[i].IsOver)
                return i;
        }

        return -1;
    }

    private void Add(int slot, object handler)
    {
        // Destroyed components leave their entries behind; sweeping here keeps a long-lived entity's list short.
        m_Subscriptions.RemoveAll(static subscription => subscription.IsOver);
        if (IndexOf(slot, handler) < 0)
            m_Subscriptions.Add(new Subscription(slot, handler));
    }

    private void Remove(int slot, object handler)
    {
        int index = IndexOf(slot, handler);
        if (index >= 0)
            m_Subscriptions.RemoveAt(index);
    }

    private static class Slot<T>
    {
        public static readonly int Index = s_SlotCount++;
    }

    /// <summary>A delegate or a listener; the end of the component behind it also ends the subscription.</summary>
    /// <remarks>
    /// That component is the delegate's target or the listener itself, so it is found again rather than kept: sixteen
    /// bytes a subscription instead of twenty-four.
    /// </remarks>
    private readonly struct Subscription(int slot, object handler)
    {
        private readonly int m_Stamp = ReceiverOf(handler)?.SubscriptionStamp ?? 0;

        /// <summary>The record type's.</summary>
        public int Slot { get; } = slot;

        public object Handler => handler;

        public bool IsOver => ReceiverOf(handler) is { } receiver && receiver.SubscriptionStamp != m_Stamp;

        public void Deliver<T>(T record)
        {
            if (IsOver)
                return;

            if (handler is Delegate)
                Unsafe.As<Action<T>>(handler)(record);
            else
                Unsafe.As<IEntityListener<T>>(handler).On(record);
        }

        private static BaseComponent? ReceiverOf(object handler) =>
            (handler is Delegate callback ? callback.Target : handler) as BaseComponent;
    }
}
