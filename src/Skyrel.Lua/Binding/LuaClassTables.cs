/*
 * Builds, on first demand, the Lua tables through which scripts reach exposed .NET classes, and
 * keeps them as registry references for later requests. A script's lookup by name arrives in Find,
 * which relies on PushClass; MetatableOf serves instances in the same way. Both give the prelude
 * resolver callbacks, so a member is looked up when the Lua side asks for it, not when its table
 * is built.
 */
namespace Skyrel.Lua;

/// <summary>One environment's tables for the exposed classes: the class tables and the metatables of their instances.</summary>
internal sealed class LuaClassTables(LuaEnvironment environment)
{
    private readonly Dictionary<Type, int> m_Classes = [];
    /// <summary>
    /// Several types may share one reference, see MetatableOf.
    /// </summary>
    private readonly Dictionary<Type, int> m_Metatables = [];

    /// <summary>The class that the table at the index stands for, if it is a class table.</summary>
    public static Type? TypeAt(LuaStack stack, int index)
    {
        if (stack.TypeOf(index) != LuaType.Table || !stack.PushMetatable(index))
            return null;

        // The metatable and the field's value both lie on the stack now, hence Pop(2); a value
        // that is no Type gives null.
        stack.GetField(-1, "__class");
        stack.Environment.Objects.TryGet(stack, -1, out object? type);
        stack.Pop(2);
        return type as Type;
    }

    /// <summary>Answers <c>Client.Name</c>.</summary>
    public int Find(LuaStack stack)
    {
        if (environment.Bindings.Find(stack.ToText(1)) is not { } type)
            return 0;

        PushClass(stack, type);
        return 1;
    }

    public void PushClass(LuaStack stack, Type type)
    {
        if (!m_Classes.TryGetValue(type, out int reference))
        {
            var bound = environment.Bindings.ClassOf(type);
            using var call = new LuaCall(environment, environment.Prelude.NewClass);
            call.Stack.PushText(bound.Name);
            PushResolver(call.Stack, bound, isStatic: true);
            call.Stack.PushCallback(bound.Name, arguments => bound.Constructor.Callback(arguments));
            environment.Objects.PushOpaque(call.Stack, type);
            call.Invoke(1);
            // Stored only after Invoke returned, so a failed call leaves no entry and the next
            // request tries again.
            m_Classes[type] = reference = call.Stack.PopReference();
        }

        stack.PushReference(reference);
    }

    /// <summary>The registry reference of the metatable for objects of this type.</summary>
    public int MetatableOf(Type type)
    {
        if (m_Metatables.TryGetValue(type, out int reference))
            return reference;

        var bound = environment.Bindings.ClassOf(type);
        // ClassOf may answer with the class of another type; its metatable is then made or found,
        // and cached under both types.
        if (bound.Type != type)
            return m_Metatables[type] = MetatableOf(bound.Type);

        using var call = new LuaCall(environment, environment.Prelude.NewMetatable);
        call.Stack.PushText(bound.Name);
        PushResolver(call.Stack, bound, isStatic: false);
        PushResolver(call.Stack, bound, isStatic: true);
        call.Invoke(1);
        return m_Metatables[type] = call.Stack.PopReference();
    }

    private static void PushResolver(LuaStack stack, LuaClass bound, bool isStatic) =>
        stack.PushCallback(bound.Name, arguments => PushMember(arguments, bound.Find(arguments.ToText(1), isStatic)));

    private static int PushMember(LuaStack stack, LuaMember? member)
    {
        if (member is null)
            return 0;

        if (member.Constant is not null)
        {
            stack.Push(member.Constant);
            return 1;
        }

        // The order is fixed and gaps become nil: a property with only a getter returns nil,
        // getter, nil, nil, nil.
        ReadOnlySpan<LuaMethod?> parts = [member.Method, member.Get, member.Set, member.Add, member.Remove];
        foreach (var part in parts)
        {
            if (part is null)
                stack.PushNil();
            else
                stack.PushCallback(part.Name, part.Callback);
        }

        return parts.Length;
    }
}
