using System.Linq.Expressions;
using System.Reflection;

namespace Skyrel.Lua;

/// <summary>How one parameter crosses: scripts pass the inputs, and get the out and ref parameters back as further results.</summary>
internal sealed class LuaParameter(Type type)
{
    private readonly object? m_Default;

    public LuaParameter(ParameterInfo parameter)
        : this(parameter.ParameterType.IsByRef ? parameter.ParameterType.GetElementType()! : parameter.ParameterType)
    {
        IsOutput = parameter.ParameterType.IsByRef && !parameter.IsIn;
        IsInput = !(IsOutput && parameter.IsOut);
        IsOptional = parameter.HasDefaultValue;
        IsRest = parameter.IsDefined(typeof(ParamArrayAttribute));
        m_Default = IsOptional ? parameter.DefaultValue : null;
    }

    public Type Type { get; } = type;

    /// <summary>The type that the Lua value is converted to; a span of bytes is read as an array.</summary>
    public Type LuaSideType => Type == typeof(ReadOnlySpan<byte>) && !IsOutput ? typeof(byte[]) : Type;

    public bool IsInput { get; } = true;

    public bool IsOutput { get; }

    public bool IsOptional { get; }

    /// <summary>A <c>params</c> array, which takes all remaining arguments or one table.</summary>
    public bool IsRest { get; }

    public LuaConverter Converter => field ??= LuaConverter.For(LuaSideType);

    public LuaConverter ElementConverter => field ??= LuaConverter.For(Type.GetElementType()!);

    public Expression EmitDefault() =>
        m_Default is null ? Expression.Default(Type) : Expression.Convert(Expression.Constant(m_Default), Type);
}
