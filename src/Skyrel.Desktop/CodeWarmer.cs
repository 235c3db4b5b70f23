using System.Reflection;
using System.Runtime.CompilerServices;
using Skyrel.Framework;
using Skyrel.Lua;

namespace Skyrel.Desktop;

/// <summary>
/// Compiles the code of the game's own assemblies on another core while the start-up runs on the main thread, so that
/// the main thread finds much of what it calls compiled already. Compiling is all it does: nothing runs, and no type is
/// initialised.
/// </summary>
internal static class CodeWarmer
{
    private const BindingFlags Declared =
        BindingFlags.DeclaredOnly | BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic;

    /// <summary>
    /// The start-up calls about half of the methods of these, and only a tenth of the game's and the tables', which are
    /// left to be compiled as they are called.
    /// </summary>
    private static Assembly[] Assemblies =>
        [typeof(Scene).Assembly, typeof(LuaEnvironment).Assembly, typeof(Log).Assembly, typeof(CodeWarmer).Assembly];

    public static void Start() => new Thread(Warm) { IsBackground = true, Name = "Code warmer" }.Start();

    private static void Warm()
    {
        foreach (var assembly in Assemblies)
        {
            foreach (var type in TypesOf(assembly))
            {
                if (type.ContainsGenericParameters)
                    continue;

                foreach (var method in type.GetMethods(Declared))
                    Prepare(method);
                foreach (var constructor in type.GetConstructors(Declared & ~BindingFlags.Static))
                    Prepare(constructor);
            }
        }
    }

    private static Type[] TypesOf(Assembly assembly)
    {
        try
        {
            return assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException exception)
        {
            return [.. exception.Types.OfType<Type>()];
        }
    }

    private static void Prepare(MethodBase method)
    {
        if (method.IsAbstract || method.ContainsGenericParameters
            || (method.Attributes & MethodAttributes.PinvokeImpl) != 0
            || (method.MethodImplementationFlags & (MethodImplAttributes.InternalCall | MethodImplAttributes.Runtime)) != 0)
        {
            return;
        }

        try
        {
            RuntimeHelpers.PrepareMethod(method.MethodHandle);
        }
        catch (Exception exception) when (exception is not OutOfMemoryException)
        {
            // A method that cannot be compiled ahead, such as one that only native code calls, is compiled when it runs.
        }
    }
}
