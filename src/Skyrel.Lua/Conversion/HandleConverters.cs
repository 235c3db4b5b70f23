/*
 * Carries tables, functions, delegates, types and values of unknown type across the Lua boundary.
 * ReferenceConverter settles nil and null first, and its Read calls ReadValue only after
 * MatchValue has accepted the value. The References, Objects and Classes of the environment are
 * reached through the stack passed in. Delegates are looked up by origin before anything is
 * wrapped, so a round trip does not pile up wrappers.
 */
namespace Skyrel.Lua;

/// <summary>Values of no declared type. Integers arrive as long, other numbers as double, tables as handles.</summary>
internal sealed class AnyConverter : ReferenceConverter<object>
{
    /// <summary>
    /// Costs Untyped, so an overload with a fitting typed parameter usually wins. Userdata that
    /// Objects does not recognise is refused.
    /// </summary>
    protected override int MatchValue(LuaStack stack, int index) => stack.TypeOf(index) switch
    {
        LuaType.Thread or LuaType.LightUserData => NoMatch,
        LuaType.UserData when !stack.Environment.Objects.TryGet(stack, index, out _) => NoMatch,
        _ => Untyped,
    };

    /// <summary>
    /// The guarded Number case must stay above the plain one, or integers would arrive as double. A
    /// class table yields its Type.
    /// </summary>
    protected override object? ReadValue(LuaStack stack, int index) => stack.TypeOf(index) switch
    {
        LuaType.Boolean => stack.ToBoolean(index),
        LuaType.Number when stack.IsInteger(index) => stack.ToInteger(index),
        LuaType.Number => stack.ToNumber(index),
        LuaType.String => stack.ToText(index),
        LuaType.Table => LuaClassTables.TypeAt(stack, index) ?? (object)stack.Read<LuaTable>(index),
        LuaType.Function => stack.Read<LuaFunction>(index),
        _ => stack.Environment.Objects.TryGet(stack, index, out object? value) ? value : null,
    };

    protected override void PushValue(LuaStack stack, object value)
    {
        // For(typeof(object)) returns this same converter, so a bare object sent through PushBoxed
        // would recurse without end.
        if (value.GetType() == typeof(object))
            stack.Environment.Objects.Push(stack, value);
        else
            For(value.GetType()).PushBoxed(stack, value);
    }
}

/// <summary>Tables held by reference.</summary>
internal sealed class TableConverter : ReferenceConverter<LuaTable>
{
    protected override int MatchValue(LuaStack stack, int index) => stack.TypeOf(index) == LuaType.Table ? Exact : NoMatch;

    /// <summary>
    /// The added reference lets the table outlive its stack slot.
    /// </summary>
    protected override LuaTable ReadValue(LuaStack stack, int index) =>
        new(stack.Environment, stack.Environment.References.Add(stack, index));

    protected override void PushValue(LuaStack stack, LuaTable value) => value.Push(stack);
}

/// <summary>Functions held by reference.</summary>
internal sealed class FunctionConverter : ReferenceConverter<LuaFunction>
{
    /// <summary>
    /// Close rather than Exact, so an overload taking a delegate (0) beats one taking LuaFunction
    /// (1).
    /// </summary>
    protected override int MatchValue(LuaStack stack, int index) => stack.TypeOf(index) == LuaType.Function ? Close : NoMatch;

    protected override LuaFunction ReadValue(LuaStack stack, int index) => stack.Environment.References.FunctionAt(stack, index);

    protected override void PushValue(LuaStack stack, LuaFunction value) => value.Push(stack);
}

/// <summary>Delegates and functions. One that crosses back arrives as what it first was.</summary>
internal sealed class DelegateConverter<T> : ReferenceConverter<T>
    where T : Delegate
{
    private LuaMethod Invoker => field ??= new LuaMethod(LuaNames.Of(typeof(T)), [LuaOverload.ForDelegate(typeof(T))]);

    protected override int MatchValue(LuaStack stack, int index) => stack.TypeOf(index) == LuaType.Function ? Exact : NoMatch;

    protected override T ReadValue(LuaStack stack, int index)
    {
        // On success the carried value lies on top of the stack and must be popped on both paths.
        // If it is not a T, the function is wrapped like any other.
        if (LuaCallbacks.TryPushValue(stack, index))
        {
            stack.Environment.Objects.TryGet(stack, -1, out object? carried);
            stack.Pop();
            if (carried is T original)
                return original;
        }

        return stack.Environment.References.FunctionAt(stack, index).As<T>();
    }

    protected override void PushValue(LuaStack stack, T value)
    {
        // A delegate made from a Lua function goes back as that function; others are pushed with
        // Invoker, built once per delegate type.
        if (stack.Environment.References.OriginOf(value) is { } function)
            function.Push(stack);
        else
            stack.Environment.Objects.PushDelegate(stack, value, Invoker);
    }
}

/// <summary>A class table, such as <c>Client.Image</c>, stands for its type.</summary>
internal sealed class TypeConverter : ReferenceConverter<Type>
{
    /// <summary>
    /// Matching is a trial read: a handle to an object that is no Type gives null, hence NoMatch.
    /// </summary>
    protected override int MatchValue(LuaStack stack, int index) => ReadValue(stack, index) is null ? NoMatch : Exact;

    protected override Type? ReadValue(LuaStack stack, int index) =>
        stack.Environment.Objects.TryGet(stack, index, out object? value) ? value as Type : LuaClassTables.TypeAt(stack, index);

    protected override void PushValue(LuaStack stack, Type value)
    {
        // Only listed types have a class table to push; others travel as opaque handles, which
        // ReadValue also accepts.
        if (stack.Environment.Bindings.IsListed(value))
            stack.Environment.Classes.PushClass(stack, value);
        else
            stack.Environment.Objects.PushOpaque(stack, value);
    }
}
