/*
 * Copies .NET arrays, lists and dictionaries to and from Lua tables, entry by entry. The base
 * class deals with nil, the table check and the stack space, then hands over to MatchTable,
 * ReadTable or PushTable of the sequence or dictionary converter. Nested collections come back
 * through the converters of their items, so each level passes Descend again.
 */
using System.Runtime.CompilerServices;

namespace Skyrel.Lua;

/// <summary>What the converters that copy a collection to or from a table share.</summary>
internal abstract class CollectionConverter<T> : LuaConverter<T>
{
    /// <summary>
    /// Reserved anew at each nesting level, so it need only cover what one level holds at a time,
    /// such as a table, a key and a value.
    /// </summary>
    private const int WorkingSlots = 16;

    public sealed override int Match(LuaStack stack, int index)
    {
        // Nil stands for null, so value types refuse it; it fits even a collection type that
        // cannot be created.
        if (stack.IsNil(index) && !typeof(T).IsValueType)
            return Close;

        // A class table is a table too, but stands for a Type, so it must not pass for a
        // collection.
        return stack.TypeOf(index) == LuaType.Table && CanCreate && LuaClassTables.TypeAt(stack, index) is null
            ? MatchTable(stack, index)
            : NoMatch;
    }

    public sealed override T Read(LuaStack stack, int index)
    {
        if (stack.IsNil(index) && !typeof(T).IsValueType)
            return default!;

        if (stack.TypeOf(index) != LuaType.Table || !CanCreate)
            throw Mismatch(stack, index);

        Descend(stack);
        return ReadTable(stack, index);
    }

    public sealed override void Push(LuaStack stack, T value)
    {
        Descend(stack);
        if (value is null)
            stack.PushNil();
        else
            PushTable(stack, value);
    }

    protected abstract bool CanCreate { get; }

    protected abstract int MatchTable(LuaStack stack, int index);

    protected abstract T ReadTable(LuaStack stack, int index);

    protected abstract void PushTable(LuaStack stack, T value);

    // A collection that contains itself ends in an exception here, not in a dead process.
    private static void Descend(LuaStack stack)
    {
        RuntimeHelpers.EnsureSufficientExecutionStack();
        stack.Reserve(WorkingSlots);
    }
}

/// <summary>
/// Arrays and lists are copied to and from sequences. An <c>object[]</c> may hold nils, so it carries its length as
/// <c>n</c>.
/// </summary>
internal sealed class SequenceConverter<T, TItem> : CollectionConverter<T>
    where T : IEnumerable<TItem>
{
    private const string LengthField = "n";

    private static readonly bool s_IsPacked = typeof(T) == typeof(object[]);

    protected override bool CanCreate { get; } = typeof(T).IsArray || typeof(T).IsAssignableFrom(typeof(List<TItem>));

    protected override int MatchTable(LuaStack stack, int index)
    {
        // Only the first item is tested, so a wrong later one shows up in ReadTable. A table
        // without item 1, such as an empty one, fits too.
        bool fits = stack.GetItem(index, 1) == LuaType.Nil || LuaConverter<TItem>.Instance.Match(stack, stack.Top) < NoMatch;
        stack.Pop();
        return fits ? Widened : NoMatch;
    }

    protected override T ReadTable(LuaStack stack, int index)
    {
        var items = new TItem[LengthOf(stack, index)];
        for (int i = 0; i < items.Length; i++)
        {
            stack.GetItem(index, i + 1);
            items[i] = stack.Read<TItem>(-1);
            stack.Pop();
        }

        // An interface that arrays implement, such as IList, gets the array itself; a List gets a
        // copy.
        return items is T array ? array : (T)(object)new List<TItem>(items);
    }

    protected override void PushTable(LuaStack stack, T value)
    {
        // The count only presizes the table; an unknown one starts at 0 and the table grows.
        stack.PushTable(value.TryGetNonEnumeratedCount(out int expected) ? expected : 0);
        int count = 0;
        foreach (var item in value)
        {
            stack.Push(item);
            // Null items advance the count too, so an object[] of 1, null, 3 gets n = 3, where
            // Lua's own length could stop at the hole.
            stack.SetItem(-2, ++count);
        }

        if (s_IsPacked)
        {
            stack.PushInteger(count);
            stack.SetField(-2, LengthField);
        }
    }

    private static int LengthOf(LuaStack stack, int index)
    {
        if (!s_IsPacked)
            return stack.Length(index);

        // Reading n as a ushort limits the array made from it to 65535 items. GetField pushes a
        // value even if there is no n, so the Pop is due either way.
        int length = stack.GetField(index, LengthField) == LuaType.Number ? stack.Read<ushort>(-1) : stack.Length(index);
        stack.Pop();
        return length;
    }
}

/// <summary>Dictionaries are copied to and from tables.</summary>
internal sealed class DictionaryConverter<T, TKey, TValue> : CollectionConverter<T>
    where T : IEnumerable<KeyValuePair<TKey, TValue>>
    where TKey : notnull
{
    protected override bool CanCreate { get; } = typeof(T).IsAssignableFrom(typeof(Dictionary<TKey, TValue>));

    /// <summary>
    /// Keys and values are not looked at, so a wrong one comes to light only in ReadTable.
    /// </summary>
    protected override int MatchTable(LuaStack stack, int index) => Widened + Close;

    protected override T ReadTable(LuaStack stack, int index)
    {
        var entries = new Dictionary<TKey, TValue>();
        // Next swaps the key on top for the following key and value; Pop drops just the value, as
        // the key is needed to go on. If two Lua keys convert to equal ones, the later entry wins.
        for (stack.PushNil(); stack.Next(index); stack.Pop())
            entries[stack.Read<TKey>(-2)] = stack.Read<TValue>(-1);

        return (T)(object)entries;
    }

    protected override void PushTable(LuaStack stack, T value)
    {
        // Made at its size, so that the memory cap is asked once for all of it rather than passed as it grows.
        stack.PushTable(fields: value.TryGetNonEnumeratedCount(out int count) ? count : 0);
        foreach ((var key, var entry) in value)
        {
            stack.Push(key);
            stack.Push(entry);
            // The table lies below key and value, hence -3. A null entry leaves its key out, since
            // Lua tables hold no nil.
            stack.Set(-3);
        }
    }
}
