using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Skyrel.Game;

/// <summary>An entity's event bus: calls the handlers of a record's type at once, in the order they subscribed.</summary>
public sealed class EntityEventComponent : BaseComponent
{
    /// <summary>The handlers of every dispatch under way, the innermost last.</summary>
    private static readonly List<Subscription> s_Dispatching = [];
    private static int s_SlotCount;

    // The lists outlive the component's use, so that a pooled bus subscribes without allocating.
    private List<Subscription>?[] m_Type2ActionLists = [];

    public void Register<T>(Action<T> handler) => Add(Slot<T>.Index, handler, handler.Target);

    public void Register<T>(IEntityListener<T> listener) => Add(Slot<T>.Index, listener, listener);

    public void UnRegister<T>(Action<T> handler) => Remove(Slot<T>.Index, handler);

    public void UnRegister<T>(IEntityListener<T> listener) => Remove(Slot<T>.Index, listener);

    public bool Has<T>(Action<T> handler) => IndexOf(ListAt(Slot<T>.Index), handler) >= 0;

    public bool IsHeard<T>() => ListAt(Slot<T>.Index)?.Exists(static subscription => !subscription.IsOver) ?? false;

    /// <summary>Calls the handlers that are subscribed now, but none of a component that is destroyed meanwhile.</summary>
    public void Publish<T>(T record)
    {
        if (ListAt(Slot<T>.Index) is not { Count: > 0 } subscriptions)
            return;

        if (subscriptions.Count == 1)
        {
            subscriptions[0].Deliver(record);
            return;
        }

        int first = s_Dispatching.Count;
        s_Dispatching.AddRange(CollectionsMarshal.AsSpan(subscriptions));
        int end = s_Dispatching.Count;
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
        foreach (var subscriptions in m_Type2ActionLists)
            subscriptions?.Clear();
        base.Clear();
    }

    private static int IndexOf(List<Subscription>? subscriptions, object handler)
    {
        var all = CollectionsMarshal.AsSpan(subscriptions);
        for (int i = 0; i < all.Length; i++)
        {
            if (all[i].Handler.Equals(handler) && !all[i].IsOver)
                return i;
        }

        return -1;
    }

    private List<Subscription>? ListAt(int slot) =>
        (uint)slot < (uint)m_Type2ActionLists.Length ? m_Type2ActionLists[slot] : null;

    private void Add(int slot, object handler, object? receiver)
    {
        if (slot >= m_Type2ActionLists.Length)
            Array.Resize(ref m_Type2ActionLists, s_SlotCount);

        var subscriptions = m_Type2ActionLists[slot] ??= new List<Subscription>(2);

        // Destroyed components leave their entries behind; sweeping here keeps a long-lived entity's lists short.
        subscriptions.RemoveAll(static subscription => subscription.IsOver);
        if (IndexOf(subscriptions, handler) < 0)
            subscriptions.Add(new Subscription(handler, receiver as BaseComponent));
    }

    private void Remove(int slot, object handler)
    {
        var subscriptions = ListAt(slot);
        int index = IndexOf(subscriptions, handler);
        if (index >= 0)
            subscriptions!.RemoveAt(index);
    }

    private static class Slot<T>
    {
        public static readonly int Index = s_SlotCount++;
    }

    /// <summary>A delegate or a listener, with the component whose end also ends the subscription.</summary>
    private readonly struct Subscription(object handler, BaseComponent? receiver)
    {
        private readonly int m_Stamp = receiver?.SubscriptionStamp ?? 0;

        public object Handler => handler;

        public bool IsOver => receiver != null && receiver.SubscriptionStamp != m_Stamp;

        public void Deliver<T>(T record)
        {
            if (IsOver)
                return;

            if (handler is Delegate)
                Unsafe.As<Action<T>>(handler)(record);
            else
                Unsafe.As<IEntityListener<T>>(handler).On(record);
        }
    }
}
