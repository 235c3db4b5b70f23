using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;

namespace Skyrel.Lua;

/// <summary>
/// One way to call a member. From its first call it runs interpreted while another thread compiles it into code that moves
/// values without boxing, which takes over once it is ready.
/// </summary>
internal sealed class LuaOverload
{
    private const int OmittedCost = 1;
    private const int PackedCost = 2;

    private readonly Type? m_Self;
    private readonly LuaParameter[] m_Parameters;
    private readonly LuaParameter[] m_Inputs;
    private readonly Body m_Body;
    private readonly bool m_SelfIsCarried;
    private readonly bool m_RefusesNonFinite;
    private static readonly BlockingCollection<(LuaOverload Overload, Expression<Func<LuaStack, int, int>> Tree)>
        s_ToCompile = [];
    private static int s_HasCompiler;

    private volatile Func<LuaStack, int, int>? m_Compiled;
    private Func<LuaStack, int, int>? m_Interpreted;

    private LuaOverload(
        Type? self, LuaParameter[] parameters, Body body, bool selfIsCarried = false, bool refusesNonFinite = false)
    {
        m_Self = self;
        m_Parameters = parameters;
        m_Body = body;
        m_SelfIsCarried = selfIsCarried;
        m_RefusesNonFinite = refusesNonFinite;
        m_Inputs = Array.FindAll(parameters, parameter => parameter.IsInput);
        MinCount = SelfCount + m_Inputs.Count(input => !input.IsOptional && !input.IsRest);

        // A delegate is usually somebody's listener, and listeners may ignore arguments.
        MaxCount = selfIsCarried || m_Inputs is [.., { IsRest: true }] ? int.MaxValue : SelfCount + m_Inputs.Length;
    }

    private delegate Expression Body(Expression? self, Expression[] arguments);

    public int MinCount { get; }

    public int MaxCount { get; }

    /// <summary>The member's name, for errors: set by the <see cref="LuaMethod"/> that holds the overload.</summary>
    public string Owner { get; set; } = "";

    private int SelfCount => m_Self is null || m_SelfIsCarried ? 0 : 1;

    public static LuaOverload For(MethodInfo method) =>
        new(method.IsStatic ? null : method.DeclaringType, ParametersOf(method),
            (self, args) => Expression.Call(self, method, args), refusesNonFinite: ReachesState(method));

    public static LuaOverload For(ConstructorInfo constructor) =>
        new(null, ParametersOf(constructor), (_, args) => Expression.New(constructor, args));

    public static LuaOverload ForDefault(Type structType) => new(null, [], (_, _) => Expression.Default(structType));

    public static LuaOverload ForReading(FieldInfo field) =>
        new(field.IsStatic ? null : field.DeclaringType, [], (self, _) => Expression.Field(self, field));

    public static LuaOverload ForWriting(FieldInfo field) =>
        new(field.IsStatic ? null : field.DeclaringType, [new LuaParameter(field.FieldType)],
            (self, args) => Expression.Block(typeof(void), Expression.Assign(Expression.Field(self, field), args[0])),
            refusesNonFinite: !field.DeclaringType!.IsValueType);

    /// <summary>Invokes the delegate that the running Lua function carries.</summary>
    public static LuaOverload ForDelegate(Type type) =>
        new(type, ParametersOf(type.GetMethod("Invoke")!), (self, args) => Expression.Invoke(self!, args), selfIsCarried: true);

    public static bool CanReturn(Type type) => !type.IsByRefLike && !type.IsPointer && !type.IsByRef && !type.IsFunctionPointer;

    public static bool CanPass(ParameterInfo parameter) => CanReturn(new LuaParameter(parameter).LuaSideType);

    /// <summary>How badly the arguments fit: 0 for exactly, <see cref="LuaConverter.NoMatch"/> or more for not at all.</summary>
    public int Match(LuaStack stack, int first, int count)
    {
        if (count < MinCount || count > MaxCount || (SelfCount > 0 && TargetAt(stack, first, m_Self!) is null))
            return LuaConverter.NoMatch;

        int cost = 0;
        int index = first + SelfCount;
        foreach (var input in m_Inputs)
        {
            if (input.IsRest && !IsWholeArray(stack, index, input.Converter))
            {
                for (cost += PackedCost; index < first + count && cost < LuaConverter.NoMatch; index++)
                    cost += input.ElementConverter.Match(stack, index);
            }
            else
            {
                cost += input.IsOptional && stack.IsNil(index) ? OmittedCost : input.Converter.Match(stack, index);
                index++;
            }
        }

        return cost;
    }

    public int Invoke(LuaStack stack, int first) => (m_Compiled ?? m_Interpreted ?? Prepare())(stack, first);

    public override string ToString()
    {
        var names = m_Inputs.Select(input => LuaNames.Of(input.LuaSideType));
        return $"({string.Join(", ", SelfCount > 0 ? names.Prepend("self") : names)})";
    }

    // What a method of a struct, or an operator, makes of NaN is only a value, which a setter can refuse later.
    private static bool ReachesState(MethodInfo method) =>
        !method.DeclaringType!.IsValueType && !method.Name.StartsWith("op_", StringComparison.Ordinal);

    /// <summary>
    /// A test that a number, or every number of a struct made only of numbers (a vector, colour or rectangle), is finite;
    /// null for values of other types.
    /// </summary>
    private static Expression? FiniteTest(Expression value)
    {
        var type = value.Type;
        if (type == typeof(float) || type == typeof(double))
            return Expression.Call(type, nameof(float.IsFinite), null, value);

        if (Nullable.GetUnderlyingType(type) is { } inner)
        {
            return FiniteTest(Expression.Property(value, nameof(Nullable<int>.Value))) is { } test
                ? Expression.OrElse(Expression.Not(Expression.Property(value, nameof(Nullable<int>.HasValue))), test)
                : null;
        }

        if (!type.IsValueType || type.IsPrimitive || type.IsEnum)
            return null;

        var fields = type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic);
        var tests = fields.Select(field => FiniteTest(Expression.Field(value, field))).ToArray();
        return tests.Length > 0 && Array.TrueForAll(tests, test => test != null) ? tests.Aggregate(Expression.AndAlso!) : null;
    }

    /// <returns>No results: a call that was refused has none.</returns>
    private static int Refuse(string member, object value)
    {
        ValueCheck.Refuse(member, ValueCheck.Describe(value), "finite numbers");
        return 0;
    }

    private static LuaParameter[] ParametersOf(MethodBase method) =>
        Array.ConvertAll(method.GetParameters(), parameter => new LuaParameter(parameter));

    private static object? TargetAt(LuaStack stack, int index, Type type) =>
        stack.Environment.Objects.TryGet(stack, index, out object? target) && type.IsInstanceOfType(target) ? target : null;

    private static object ReadSelf(LuaStack stack, int index, Type type)
    {
        if (TargetAt(stack, index, type) is { } target)
            return target;

        string hint = stack.TypeOf(index) == LuaType.UserData ? "" : " (methods are called with ':')";
        throw new LuaConversionException(index, $"expected {LuaNames.Of(type)}, got {stack.Describe(index)}{hint}");
    }

    private static T NotNil<T>(T? value, LuaStack stack, int index)
        where T : class =>
        value ?? throw new LuaConversionException(index, $"expected {LuaNames.Of(typeof(T))}, got {stack.Describe(index)}");

    private static bool IsWholeArray(LuaStack stack, int index, LuaConverter array) =>
        index == stack.Top && stack.TypeOf(index) == LuaType.Table && array.Match(stack, index) < LuaConverter.NoMatch;

    private static T[] ReadRest<T>(LuaStack stack, int index)
    {
        if (IsWholeArray(stack, index, LuaConverter<T[]>.Instance))
            return stack.Read<T[]>(index);

        var values = new T[Math.Max(0, stack.Top - index + 1)];
        for (int i = 0; i < values.Length; i++)
            values[i] = stack.Read<T>(index + i);

        return values;
    }

    private static Expression Read(LuaParameter parameter, Expression stack, Expression index)
    {
        if (parameter.IsRest)
            return Expression.Call(typeof(LuaOverload), nameof(ReadRest), [parameter.Type.GetElementType()!], stack, index);

        Expression value = Expression.Convert(parameter.Converter.EmitRead(stack, index), parameter.Type);
        if (parameter.RefusesNil)
            value = Expression.Call(typeof(LuaOverload), nameof(NotNil), [parameter.Type], value, stack, index);
        return parameter.IsOptional
            ? Expression.Condition(Expression.Call(stack, nameof(LuaStack.IsNil), null, index), parameter.EmitDefault(), value)
            : value;
    }

    /// <summary>The compiled form, made on this thread.</summary>
    internal Func<LuaStack, int, int> Compile() => Build().Compile();

    /// <summary>
    /// Compiling a member takes some 5 ms, most of it the JIT's, and the start-up alone calls some sixty members; the
    /// interpreter needs a tenth of that. So the first call is interpreted, and the compiler works on another thread. The
    /// tree is made here, where the converters are asked for; the compiler only reads the finished tree.
    /// </summary>
    private Func<LuaStack, int, int> Prepare()
    {
        var tree = Build();
        Func<LuaStack, int, int> interpreted;
        try
        {
            interpreted = tree.Compile(preferInterpretation: true);
        }
        catch (Exception exception) when (exception is not OutOfMemoryException)
        {
            // The interpreter takes no span, which some members pass: those are compiled at once, as they always were.
            return m_Compiled = tree.Compile();
        }

        s_ToCompile.Add((this, tree));
        if (Interlocked.Exchange(ref s_HasCompiler, 1) == 0)
            new Thread(CompileQueued) { IsBackground = true, Name = "Lua binding compiler" }.Start();
        return m_Interpreted = interpreted;
    }

    /// <summary>
    /// One thread, so that the members that a new screen or fight calls all at once take one core at most from the frame
    /// and its drawing, rather than every core that the thread pool would give them.
    /// </summary>
    private static void CompileQueued()
    {
        foreach ((var overload, var tree) in s_ToCompile.GetConsumingEnumerable())
        {
            try
            {
                overload.m_Compiled = tree.Compile();
            }
            catch (Exception exception) when (exception is not OutOfMemoryException)
            {
                // The interpreted form does the same, only slower; a compiler that failed once would fail again.
            }
        }
    }

    private Expression<Func<LuaStack, int, int>> Build()
    {
        var stack = Expression.Parameter(typeof(LuaStack));
        var first = Expression.Parameter(typeof(int));
        var refused = Expression.Label(typeof(int));
        var target = Expression.Variable(typeof(object));
        var arguments = Array.ConvertAll(m_Parameters, parameter => Expression.Variable(parameter.Type));
        List<Expression> steps = [];

        Expression? self = null;
        if (m_Self is not null)
        {
            Expression index = m_SelfIsCarried ? Expression.Constant(LuaCallbacks.ValueIndex) : first;
            Expression type = Expression.Constant(m_Self, typeof(Type));
            Expression read = Expression.Call(typeof(LuaOverload), nameof(ReadSelf), null, stack, index, type);
            steps.Add(Expression.Assign(target, read));

            // Unboxing in place lets a script change the struct that it holds.
            self = m_Self.IsValueType ? Expression.Unbox(target, m_Self) : Expression.Convert(target, m_Self);
        }

        int offset = SelfCount;
        foreach ((var parameter, var argument) in m_Parameters.Zip(arguments))
        {
            if (!parameter.IsInput)
                continue;

            Expression index = Expression.Add(first, Expression.Constant(offset++));
            steps.Add(Expression.Assign(argument, Read(parameter, stack, index)));

            // NaN or an infinity that reaches the client's state freezes, stalls or ends a run; the script goes on.
            if (m_RefusesNonFinite && FiniteTest(argument) is { } isFinite)
            {
                var refusal = Expression.Call(typeof(LuaOverload), nameof(Refuse), null,
                    Expression.Constant(Owner), Expression.Convert(argument, typeof(object)));
                steps.Add(Expression.IfThen(Expression.Not(isFinite), Expression.Return(refused, refusal)));
            }
        }

        var call = m_Body(self, [.. arguments]);
        int results = call.Type == typeof(void) ? 0 : 1;
        steps.Add(results == 0 ? call : LuaConverter.For(call.Type).EmitPush(stack, call));
        foreach ((var parameter, var argument) in m_Parameters.Zip(arguments))
        {
            if (!parameter.IsOutput)
                continue;

            steps.Add(parameter.Converter.EmitPush(stack, argument));
            results++;
        }

        steps.Add(Expression.Label(refused, Expression.Constant(results)));
        Expression body = Expression.Block([target, .. arguments], steps);
        return Expression.Lambda<Func<LuaStack, int, int>>(body, stack, first);
    }
}
