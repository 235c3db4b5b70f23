using System.Runtime.CompilerServices;

namespace Skyrel.Lua;

/// <summary>
/// Objects and structs cross as handles. A script may also write an exposed struct or plain record as a table: of its
/// constructor's arguments, <c>{ 1, 2 }</c>, or of its members, <c>{ X = 1, Y = 2 }</c>.
/// </summary>
internal sealed class ObjectConverter<T> : LuaConverter<T>
{
    private const int WorkingSlots = 16;

    private static readonly bool s_IsPlain =
        typeof(T).IsValueType || (typeof(T).BaseType == typeof(object) && !typeof(T).IsAbstract);

    public override int Match(LuaStack stack, int index)
    {
        if (stack.Environment.Objects.TryGet(stack, index, out object? value) && value is not null)
            return value is not T ? NoMatch : value.GetType() == typeof(T) ? Exact : Close;

        if (IsNull(stack, index))
            return Close;

        return IsLiteral(stack, index) && ClassIn(stack).Constructor.Takes(stack.Length(index)) ? Coerced : NoMatch;
    }

    public override T Read(LuaStack stack, int index)
    {
        if (stack.Environment.Objects.TryGet(stack, index, out object? value) && value is T typed)
            return typed;

        if (value is null && IsNull(stack, index))
            return default!;

        return IsLiteral(stack, index) ? ReadLiteral(stack, index) : throw Mismatch(stack, index);
    }

    public override void Push(LuaStack stack, T value)
    {
        if (value is null)
            stack.PushNil();
        else
            stack.Environment.Objects.Push(stack, value);
    }

    private static LuaClass ClassIn(LuaStack stack) => stack.Environment.Bindings.ClassOf(typeof(T));

    // Asked only of values that hold no object: nil, or the handle of one that was destroyed.
    private static bool IsNull(LuaStack stack, int index) =>
        !typeof(T).IsValueType && (stack.IsNil(index) || stack.Environment.Objects.TryGet(stack, index, out _));

    private static bool IsLiteral(LuaStack stack, int index) =>
        s_IsPlain && stack.TypeOf(index) == LuaType.Table && stack.Environment.Bindings.IsListed(typeof(T)) &&
        LuaClassTables.TypeAt(stack, index) is null;

    private static T ReadLiteral(LuaStack stack, int index)
    {
        // A table that contains itself would otherwise be followed until the process dies.
        RuntimeHelpers.EnsureSufficientExecutionStack();

        var bound = ClassIn(stack);
        int top = stack.Top;
        int count = stack.Length(index);
        stack.Reserve(count + WorkingSlots);
        for (int position = 1; position <= count; position++)
            stack.GetItem(index, position);

        bound.Constructor.Invoke(stack, top + 1);
        int created = stack.Top;
        for (stack.PushNil(); stack.Next(index); stack.SetTop(created + 1))
        {
            if (stack.TypeOf(-2) != LuaType.String)
                continue;

            string name = stack.ToText(-2);
            var set = bound.Find(name, isStatic: false)?.Set ??
                throw new LuaConversionException(index, $"{bound.Name} has no member '{name}' to assign");
            stack.PushCopy(created);
            stack.Insert(-2);
            set.Invoke(stack, created + 2);
        }

        stack.Environment.Objects.TryGet(stack, created, out object? value);
        stack.SetTop(top);
        return (T)value!;
    }
}
