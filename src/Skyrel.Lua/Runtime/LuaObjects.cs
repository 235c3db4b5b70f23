using System.Runtime.CompilerServices;
using static Skyrel.Lua.LuaNative;

namespace Skyrel.Lua;

/// <summary>Keeps alive the managed objects that scripts hold. Each is a userdata that names a slot here.</summary>
internal sealed unsafe class LuaObjects
{
    private const int NoSlot = -1;

    private readonly List<object?> m_Slots = [];
    private readonly Stack<int> m_FreeSlots = new();
    private readonly Dictionary<object, int> m_SlotOf = new(new Identity());

    public int Count => m_Slots.Count - m_FreeSlots.Count;

    /// <summary>Pushes the object's one Lua value. A struct is a fresh copy every time.</summary>
    public void Push(LuaStack stack, object value)
    {
        var type = value.GetType();
        if (type.IsValueType)
            PushNew(stack, value, type);
        else if (!TryPushKnown(stack, value))
            Remember(stack, value, PushNew(stack, value, type));
    }

    /// <summary>Pushes a delegate as a real function; equal delegates give the same one.</summary>
    public void PushDelegate(LuaStack stack, Delegate value, LuaMethod invoker)
    {
        if (TryPushKnown(stack, value))
            return;

        int slot = PushNew(stack, value, typeof(object));
        stack.Environment.Callbacks.PushWithValue(stack, invoker.Name, invoker.Callback);
        Remember(stack, value, slot);
    }

    /// <summary>Pushes a handle that has no members.</summary>
    public void PushOpaque(LuaStack stack, object value) => PushNew(stack, value, typeof(object));

    /// <summary>False when the value is no handle of ours. The object is null when it was destroyed and swept.</summary>
    public bool TryGet(LuaStack stack, int index, out object? value)
    {
        int* slot = SlotAt(stack, index);
        value = slot != null && *slot != NoSlot ? m_Slots[*slot] : null;
        return slot != null;
    }

    /// <summary>Empties the slots of destroyed objects. The slots stay taken until Lua collects their handles.</summary>
    public void Sweep(Predicate<object> isDestroyed)
    {
        for (int slot = 0; slot < m_Slots.Count; slot++)
        {
            if (m_Slots[slot] is { } value && isDestroyed(value))
                Empty(slot);
        }
    }

    public int Release(LuaStack stack)
    {
        int* slot = SlotAt(stack, 1);
        if (slot != null && *slot != NoSlot)
        {
            Empty(*slot);
            m_FreeSlots.Push(*slot);
            *slot = NoSlot;
        }

        return 0;
    }

    public int AreEqual(LuaStack stack)
    {
        TryGet(stack, 1, out object? left);
        TryGet(stack, 2, out object? right);
        stack.PushBoolean(left is not null && left.Equals(right));
        return 1;
    }

    public int Describe(LuaStack stack)
    {
        TryGet(stack, 1, out object? value);
        stack.PushText(value?.ToString() ?? "destroyed object");
        return 1;
    }

    // The only other userdata in a state are the io library's files, which are larger.
    private static int* SlotAt(LuaStack stack, int index) =>
        stack.TypeOf(index) == LuaType.UserData && stack.Length(index) == sizeof(int)
            ? (int*)lua_touserdata(stack.State, index)
            : null;

    private int PushNew(LuaStack stack, object value, Type type)
    {
        int metatable = stack.Environment.Classes.MetatableOf(type);

        // Allocating can run finalizers that free slots, so the slot is chosen afterwards.
        int* handle = (int*)lua_newuserdatauv(stack.State, sizeof(int), 0);
        if (!m_FreeSlots.TryPop(out int slot))
        {
            slot = m_Slots.Count;
            m_Slots.Add(null);
        }

        m_Slots[slot] = value;
        *handle = slot;
        stack.PushReference(metatable);
        lua_setmetatable(stack.State, -2);
        return slot;
    }

    private bool TryPushKnown(LuaStack stack, object value)
    {
        if (!m_SlotOf.TryGetValue(value, out int slot))
            return false;

        // The weak cache drops a handle before its finalizer frees the slot; then the object gets a new one.
        stack.PushReference(stack.Environment.Prelude.ObjectCache);
        if (stack.GetItem(-1, slot + 1) == LuaType.Nil)
        {
            stack.Pop(2);
            return false;
        }

        stack.Remove(-2);
        return true;
    }

    private void Remember(LuaStack stack, object value, int slot)
    {
        m_SlotOf[value] = slot;
        stack.PushReference(stack.Environment.Prelude.ObjectCache);
        stack.PushCopy(-2);
        stack.SetItem(-2, slot + 1);
        stack.Pop();
    }

    private void Empty(int slot)
    {
        if (m_Slots[slot] is { } value && m_SlotOf.TryGetValue(value, out int current) && current == slot)
            m_SlotOf.Remove(value);

        m_Slots[slot] = null;
    }

    /// <summary>Delegates are the same when their target and method are; everything else only when it is one object.</summary>
    private sealed class Identity : IEqualityComparer<object>
    {
        public new bool Equals(object? x, object? y) => ReferenceEquals(x, y) || (x is Delegate && x.Equals(y));

        public int GetHashCode(object value) => value is Delegate ? value.GetHashCode() : RuntimeHelpers.GetHashCode(value);
    }
}
