/*
 * Chooses and caches one converter per managed type, and defines the contract they share. For
 * looks a type up and Create picks the class on the first request; LuaConverter<T>.Instance keeps
 * the typed result. Match prices a value for overload choice, while Read checks again and throws
 * on a misfit, so it needs no earlier Match. ReferenceConverter adds the rule that null and nil
 * stand for each other, leaving subclasses only real values.
 */
using System.Collections.Concurrent;
using System.Linq.Expressions;

namespace Skyrel.Lua;

/// <summary>Moves the values of one type between managed code and the Lua stack. Indexes are absolute.</summary>
internal abstract class LuaConverter
{
    /// <summary>The cost of a value that does not fit; small enough that the costs of an argument list can be summed.</summary>
    public const int NoMatch = 1 << 20;

    /// <summary>
    /// Lower is better. For the Lua integer 5, int costs 0, long 1, other integer types 2, double
    /// 3, float 4, object 10 and string 11.
    /// </summary>
    protected const int Exact = 0;
    protected const int Close = 1;
    protected const int Widened = 3;
    protected const int Coerced = 6;
    protected const int Untyped = 10;

    /// <summary>
    /// Shared by all environments, so a converter must keep no state of one of them. Racing threads
    /// may both run Create, but GetOrAdd hands both the same stored instance.
    /// </summary>
    private static readonly ConcurrentDictionary<Type, LuaConverter> s_Converters = new();

    public static LuaConverter For(Type type) => s_Converters.GetOrAdd(type, Create);

    /// <summary>How badly the value fits, for choosing between overloads.</summary>
    public abstract int Match(LuaStack stack, int index);

    public abstract void PushBoxed(LuaStack stack, object value);

    /// <summary>
    /// The method is found by name on the concrete converter and called with its real type, so the
    /// value is not boxed. A second compatible Read would make the lookup ambiguous.
    /// </summary>
    public Expression EmitRead(Expression stack, Expression index) =>
        Expression.Call(Expression.Constant(this), nameof(LuaConverter<>.Read), null, stack, index);

    public Expression EmitPush(Expression stack, Expression value) =>
        Expression.Call(Expression.Constant(this), nameof(LuaConverter<>.Push), null, stack, value);

    private static LuaConverter Create(Type type)
    {
        // Must come first: GetTypeCode reports an enum as its underlying type, which would send it
        // to IntegerConverter.
        if (type.IsEnum)
            return Make(typeof(EnumConverter<>), type);

        // Order matters: byte[] has to be caught before the collections, or it would be copied as
        // a sequence. Type is tested by assignability because the runtime class of a Type object
        // is a subclass of it.
        return Type.GetTypeCode(type) switch
        {
            TypeCode.Boolean => new BooleanConverter(),
            TypeCode.String => new StringConverter(),
            TypeCode.Single or TypeCode.Double => Make(typeof(FloatConverter<>), type),
            >= TypeCode.Char and <= TypeCode.UInt64 => Make(typeof(IntegerConverter<>), type),
            _ when type == typeof(object) => new AnyConverter(),
            _ when type == typeof(byte[]) => new BytesConverter(),
            _ when type == typeof(LuaTable) => new TableConverter(),
            _ when type == typeof(LuaFunction) => new FunctionConverter(),
            _ when type.IsAssignableTo(typeof(Type)) => new TypeConverter(),
            _ when type.IsSubclassOf(typeof(MulticastDelegate)) => Make(typeof(DelegateConverter<>), type),
            _ when Nullable.GetUnderlyingType(type) is { } value => Make(typeof(NullableConverter<>), value),
            _ => CreateForCollection(type) ?? Make(typeof(ObjectConverter<>), type),
        };
    }

    // Only arrays and the standard collections are copied; a class of ours that can be enumerated is still an object.
    private static LuaConverter? CreateForCollection(Type type)
    {
        if (!type.IsSZArray && type.Namespace?.StartsWith("System.Collections", StringComparison.Ordinal) != true)
            return null;

        // GetInterfaces leaves out the type itself, so it is prepended for a parameter declared as
        // IEnumerable<int>.
        var item = type.GetInterfaces().Prepend(type)
            .FirstOrDefault(face => face.IsGenericType && face.GetGenericTypeDefinition() == typeof(IEnumerable<>))
            ?.GenericTypeArguments[0];
        // Non-generic collections such as ArrayList end here and cross as objects.
        if (item is null)
            return null;

        // Dictionary<string, int> has KeyValuePair<string, int> items, giving
        // DictionaryConverter<Dictionary<string, int>, string, int>.
        return item.IsGenericType && item.GetGenericTypeDefinition() == typeof(KeyValuePair<,>)
            ? Make(typeof(DictionaryConverter<,,>), [type, .. item.GenericTypeArguments])
            : Make(typeof(SequenceConverter<,>), type, item);
    }

    private static LuaConverter Make(Type definition, params Type[] arguments) =>
        (LuaConverter)Activator.CreateInstance(definition.MakeGenericType(arguments))!;
}

/// <summary>The typed half of a converter.</summary>
internal abstract class LuaConverter<T> : LuaConverter
{
    public static LuaConverter<T> Instance => field ??= (LuaConverter<T>)For(typeof(T));

    /// <exception cref="LuaConversionException">The value does not fit.</exception>
    public abstract T Read(LuaStack stack, int index);

    public abstract void Push(LuaStack stack, T value);

    /// <summary>
    /// For a value type the cast unboxes and needs the matching type: a boxed int given to the long
    /// converter throws.
    /// </summary>
    public sealed override void PushBoxed(LuaStack stack, object value) => Push(stack, (T)value);

    protected static LuaConversionException Mismatch(LuaStack stack, int index) =>
        new(index, $"expected {LuaNames.Of(typeof(T))}, got {stack.Describe(index)}");
}

/// <summary>A converter for a type whose null is nil.</summary>
internal abstract class ReferenceConverter<T> : LuaConverter<T?>
    where T : class
{
    public sealed override int Match(LuaStack stack, int index) => stack.IsNil(index) ? Close : MatchValue(stack, index);

    public sealed override T? Read(LuaStack stack, int index)
    {
        if (stack.IsNil(index))
            return null;

        return MatchValue(stack, index) < NoMatch ? ReadValue(stack, index) : throw Mismatch(stack, index);
    }

    public sealed override void Push(LuaStack stack, T? value)
    {
        if (value is null)
            stack.PushNil();
        else
            PushValue(stack, value);
    }

    /// <summary>
    /// Gets only values that are not nil; returns a cost, or NoMatch to make Read throw.
    /// </summary>
    protected abstract int MatchValue(LuaStack stack, int index);

    /// <summary>Reads a value that matched.</summary>
    protected abstract T? ReadValue(LuaStack stack, int index);

    protected abstract void PushValue(LuaStack stack, T value);
}
