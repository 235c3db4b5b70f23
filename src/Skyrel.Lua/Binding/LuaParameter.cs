using System.Linq.Expressions;
using System.Reflection;

namespace Skyrel.Lua;

/// <summary>How one parameter crosses: scripts pass the inputs and get the outputs back as further results.</summary>
public sealed class LuaParameter(Type type)
{
    private readonly object? m_Default;

    public LuaParameter(ParameterInfo parameter)
        : this(parameter.ParameterType.IsByRef ? parameter.ParameterType.GetElementType()! : parameter.ParameterType)
    {
        IsOutput = IsOutputParameter(parameter);
        IsInput = IsInputParameter(parameter);
        IsOptional = parameter.HasDefaultValue;
        IsRest = parameter.IsDefined(typeof(ParamArrayAttribute));
        m_Default = IsOptional ? parameter.DefaultValue : null;
        RefusesNil = IsInput && !IsOptional && !IsRest && !Type.IsValueType &&
            new NullabilityInfoContext().Create(parameter).WriteState == NullabilityState.NotNull;
    }

    public Type Type { get; } = type;

    /// <summary>The type that the Lua value is converted to; a span of bytes is read as an array.</summary>
    public Type LuaSideType => Type == typeof(ReadOnlySpan<byte>) && !IsOutput ? typeof(byte[]) : Type;

    public bool IsInput { get; } = true;

    public bool IsOutput { get; }

    public bool IsOptional { get; }

    /// <summary>A <c>params</c> array, which takes all remaining arguments or one table.</summary>
    public bool IsRest { get; }

    /// <summary>A reference that the member declares never null, so that nil is a script's mistake, not a crash inside it.</summary>
    public bool RefusesNil { get; }

    internal LuaConverter Converter => field ??= LuaConverter.For(LuaSideType);

    internal LuaConverter ElementConverter => field ??= LuaConverter.For(Type.GetElementType()!);

    public static bool IsInputParameter(ParameterInfo parameter) => !parameter.IsOut || parameter.IsIn;

    /// <summary>Arrays cross as copies, so one that the method fills is marked <c>[In, Out]</c> to be handed back.</summary>
    public static bool IsOutputParameter(ParameterInfo parameter) =>
        parameter.IsOut || (parameter.ParameterType.IsByRef && !parameter.IsIn);

    internal Expression EmitDefault() =>
        m_Default is null ? Expression.Default(Type) : Expression.Convert(Expression.Constant(m_Default), Type);
}
