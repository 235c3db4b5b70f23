/*
 * Turns Lua functions into delegates of type T through a factory that is compiled from an
 * expression tree and then kept for that T. Each delegate begins a LuaCall, pushes its arguments,
 * invokes the function and reads the result, if its signature has one.
 */
using System.Linq.Expressions;
using System.Reflection;

namespace Skyrel.Lua;

/// <summary>Makes delegates of one type that call Lua functions, without boxing their arguments.</summary>
internal static class LuaDelegates<T>
    where T : Delegate
{
    private static Func<LuaFunction, T>? s_Factory;

    public static T Create(LuaFunction function) => (s_Factory ??= Compile())(function);

    private static Func<LuaFunction, T> Compile()
    {
        var signature = typeof(T).GetMethod("Invoke") ?? throw new LuaException($"{typeof(T).Name} has no signature");
        var function = Expression.Parameter(typeof(LuaFunction));
        var call = Expression.Variable(typeof(LuaCall));
        var parameters =
            Array.ConvertAll(signature.GetParameters(), p => Expression.Parameter(p.ParameterType));
        Expression stack = Expression.Property(call, nameof(LuaCall.Stack));
        bool hasResult = signature.ReturnType != typeof(void);

        // For a Func from int to string the steps are: push the int, Invoke(1), Result as string.
        // The last step's value is what the delegate returns.
        List<Expression> steps = [.. parameters.Select(parameter => LuaConverter.For(parameter.Type).EmitPush(stack, parameter))];
        steps.Add(Expression.Call(call, nameof(LuaCall.Invoke), null, Expression.Constant(hasResult ? 1 : 0)));
        if (hasResult)
        {
            Expression what = Expression.Constant($"result of the Lua function called as {LuaNames.Of(typeof(T))}");
            steps.Add(Expression.Call(call, nameof(LuaCall.Result), [signature.ReturnType], what));
        }

        // Dispose has to follow the reading of the result, and runs too when a step throws;
        // BeginCall stands outside the try, as there is no call to dispose if it fails.
        Expression body = Expression.Block(
            [call],
            Expression.Assign(call, Expression.Call(function, nameof(LuaFunction.BeginCall), null)),
            Expression.TryFinally(Expression.Block(steps), Expression.Call(call, nameof(LuaCall.Dispose), null)));
        return Expression.Lambda<Func<LuaFunction, T>>(Expression.Lambda<T>(body, parameters), function).Compile();
    }
}
